using System.Numerics;

namespace Precinct.Engine;

/// <summary>
/// The visible interface of a world flattened in draw order: enabled canvases by sorting order (ties by creation),
/// inside each its active objects depth first, so later entries lie on top. Built fresh when asked; the lists are
/// reused, so a steady interface allocates nothing.
/// </summary>
public sealed class UIDrawList
{
    readonly List<Canvas> canvases = new();
    readonly List<Graphic> graphicsScratch = new();

    public List<UIEntry> Entries { get; } = new();

    /// <summary>Buttons and sliders on shown objects, in draw order.</summary>
    public List<Selectable> Selectables { get; } = new();

    /// <summary>The topmost shown <see cref="ModalPanel"/>, or null.</summary>
    public ModalPanel? TopPanel { get; private set; }

    // Where the top panel begins in the lists: what comes before lies beneath it.
    int firstReachableSelectable;
    int firstReachableEntry;

    public void Build(World world)
    {
        Entries.Clear();
        Selectables.Clear();
        TopPanel = null;
        firstReachableSelectable = firstReachableEntry = 0;
        world.CollectComponents(canvases);
        if (canvases.Count == 0) return;
        SortByOrder(canvases);
        var camera = world.GetService<RenderRegistry>().mainCamera;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.isRootCanvas) continue;
            if (!c.TryGetScreenPlacement(camera, out var origin, out float scale)) continue;
            Walk(c.transform, c.RootRect(), origin, scale, null, c.renderMode == RenderMode.WorldSpace, true);
        }
        canvases.Clear();
    }

    // Insertion sort is stable and the canvas count is small.
    static void SortByOrder(List<Canvas> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].sortingOrder > c.sortingOrder)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = c;
        }
    }

    void Walk(Transform t, Rect rect, Vector2 origin, float scale, Selectable? owner, bool inWorld, bool isRoot)
    {
        var o = t.sceneObject;
        if (!o.activeInHierarchy) return;
        if (!isRoot)
        {
            var nested = o.GetComponent<Canvas>();
            if (nested != null && !nested.enabled) return;
            var ui = o.GetComponent<UIRect>();
            if (ui != null) rect = ui.Layout(rect);
        }
        var panel = o.GetComponent<ModalPanel>();
        if (panel != null && panel.enabled && !inWorld)
        {
            TopPanel = panel;
            firstReachableEntry = Entries.Count;
            if (panel.holdsKeys) firstReachableSelectable = Selectables.Count;
        }
        var selectable = o.GetComponent<Selectable>();
        if (selectable != null && selectable.enabled)
        {
            owner = selectable;
            Selectables.Add(selectable);
            if (selectable is Slider slider)
            {
                slider.UpdateVisuals();
            }
        }
        o.GetComponents(graphicsScratch);
        if (graphicsScratch.Count > 0)
        {
            var face = owner?.effectiveTargetGraphic;
            var screenRect = new Rect(origin.X + rect.x * scale, origin.Y + rect.y * scale, rect.width * scale, rect.height * scale);
            float rotation = t.eulerAngles.Z;
            for (int i = 0; i < graphicsScratch.Count; i++)
            {
                var g = graphicsScratch[i];
                if (!g.enabled) continue;
                bool isFace = owner != null && ReferenceEquals(face, g);
                Entries.Add(new UIEntry
                {
                    graphic = g,
                    rect = screenRect,
                    scale = scale,
                    color = isFace ? g.color * owner!.currentTint : g.color,
                    owner = owner,
                    isOwnerFace = isFace,
                    rotation = rotation,
                    inWorld = inWorld,
                });
            }
            graphicsScratch.Clear();
        }
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i), rect, origin, scale, owner, inWorld, false);
    }

    /// <summary>Whether a listed widget is on or above the top panel that holds the keys, where keys and focus reach it.</summary>
    public bool IsReachable(Selectable s)
    {
        for (int i = Selectables.Count - 1; i >= firstReachableSelectable; i--)
        {
            if (ReferenceEquals(Selectables[i], s)) return true;
        }
        return false;
    }

    /// <summary>The listed widgets the keys reach: those from the top panel that holds the keys on.</summary>
    public int FirstReachable => firstReachableSelectable;

    /// <summary>
    /// The widget under a window pixel: the top-most graphic there that takes the pointer decides, so a panel over
    /// a button shields it, and nothing beneath the top panel is hit. Returns that graphic's button or slider, or null.
    /// </summary>
    public Selectable? HitTest(Vector2 screen)
    {
        for (int i = Entries.Count - 1; i >= firstReachableEntry; i--)
        {
            var e = Entries[i];
            if (e.inWorld || !e.graphic.raycastTarget || !e.rect.Contains(screen)) continue;
            return e.owner;
        }
        return null;
    }
}
