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
    // PERF: asked about widgets many times a frame (badges, focus, the pressed one); answered without a scan.
    readonly HashSet<Selectable> reachable = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<Selectable> offNavigation = new(ReferenceEqualityComparer.Instance);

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
        reachable.Clear();
        offNavigation.Clear();
        TopPanel = null;
        firstReachableSelectable = firstReachableEntry = 0;
        world.CollectComponents(canvases);
        // Canvases nested in another are drawn by the walk of their root.
        canvases.RemoveAll(static c => !c.isRootCanvas);
        if (canvases.Count == 0) return;
        SortByOrder(canvases);
        FindAhead();
        var camera = world.GetService<RenderRegistry>().mainCamera;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.TryGetScreenPlacement(camera, out var origin, out float scale)) continue;
            Walk(c.transform, c.RootRect(), origin, scale, null, c.renderMode == RenderMode.WorldSpace, c.navigable, true);
        }
        canvases.Clear();
        for (int i = firstReachableSelectable; i < Selectables.Count; i++) reachable.Add(Selectables[i]);
    }

    // PERF: a canvas drawn the first time has the parts of every object under it found, shown or not, and the lists
    // room for all its graphics, so a panel first shown in play (a call, a hit mark) makes nothing then.
    void FindAhead()
    {
        bool found = false;
        int graphics = 0, selectables = 0;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.graphicsUnder < 0)
            {
                c.graphicsUnder = c.selectablesUnder = 0;
                Count(c.transform, c);
                found = true;
            }
            graphics += c.graphicsUnder;
            selectables += c.selectablesUnder;
        }
        if (!found) return;
        Entries.EnsureCapacity(graphics);
        Selectables.EnsureCapacity(selectables);
    }

    static void Count(Transform t, Canvas root)
    {
        var parts = UIParts.Of(t.sceneObject);
        root.graphicsUnder += parts.graphics.Length;
        if (parts.selectable != null) root.selectablesUnder++;
        for (int i = 0; i < t.childCount; i++) Count(t.GetChild(i), root);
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

    void Walk(Transform t, Rect rect, Vector2 origin, float scale, Selectable? owner, bool inWorld, bool navigable, bool isRoot)
    {
        var o = t.sceneObject;
        if (!o.activeInHierarchy) return;
        var parts = UIParts.Of(o);
        if (!isRoot)
        {
            var nested = parts.canvas;
            if (nested != null && !nested.enabled) return;
            if (nested != null) navigable = nested.navigable;
            if (parts.rect != null) rect = parts.rect.Layout(rect);
        }
        var panel = parts.panel;
        if (panel != null && panel.enabled && !inWorld)
        {
            TopPanel = panel;
            firstReachableEntry = Entries.Count;
            if (panel.holdsKeys) firstReachableSelectable = Selectables.Count;
        }
        var selectable = parts.selectable;
        if (selectable != null && selectable.enabled)
        {
            owner = selectable;
            Selectables.Add(selectable);
            if (!navigable) offNavigation.Add(selectable);
            if (selectable is Slider slider)
            {
                slider.UpdateVisuals();
            }
        }
        var graphics = parts.graphics;
        if (graphics.Length > 0)
        {
            var face = owner?.effectiveTargetGraphic;
            var screenRect = new Rect(origin.X + rect.x * scale, origin.Y + rect.y * scale, rect.width * scale, rect.height * scale);
            float rotation = t.eulerAngles.Z;
            for (int i = 0; i < graphics.Length; i++)
            {
                var g = graphics[i];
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
                    hint = parts.hint,
                });
            }
        }
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i), rect, origin, scale, owner, inWorld, navigable, false);
    }

    /// <summary>Whether a listed widget is on or above the top panel that holds the keys, where keys and focus reach it.</summary>
    public bool IsReachable(Selectable s) => reachable.Contains(s);

    /// <summary>Whether a listed widget lies on a canvas the arrow keys and Tab do not walk (see <see cref="Canvas.navigable"/>).</summary>
    public bool IsOffNavigation(Selectable s) => offNavigation.Contains(s);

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
