using System.Numerics;
using Precinct.Engine;

namespace Precinct.Desktop;

/// <summary>
/// Tells the player in a small box at the top of the window when saved progress was set aside, could not be read or
/// could not be written. The box stays a few seconds over every scene and takes no clicks; the game runs on under it.
/// </summary>
public sealed class SaveNotice : IHostHook
{
    public const float ShowSeconds = 8f;
    public const string ObjectName = "Save Notice";

    SceneObject? box;
    Text? line;
    double hideAt;

    /// <summary>The notice on screen now, or null.</summary>
    public string? Shown => box != null && box.activeSelf ? line!.text : null;

    public void BeforeFrame(World world, float dt)
    {
        double now = world.Clock.unscaledTime;
        string? notice = StoredSettings.TakeNotice();
        if (notice != null)
        {
            if (box == null) Build(world);
            line!.text = notice;
            box!.SetActive(true);
            hideAt = now + ShowSeconds;
        }
        else if (box != null && box.activeSelf && now >= hideAt) box.SetActive(false);
    }

    void Build(World world)
    {
        var root = new SceneObject(ObjectName, world);
        world.DontDestroyOnLoad(root);
        // Above every canvas of the game, the fade cover included.
        root.AddComponent<Canvas>().sortingOrder = 5000;
        var panel = Widget("Box", root.transform, new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(900f, 64f));
        var image = panel.AddComponent<Image>();
        image.color = new Color(0.12f, 0.07f, 0.05f, 0.92f);
        image.raycastTarget = false;
        var text = Widget("Text", panel.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(870f, 56f)).AddComponent<Text>();
        text.fontSize = 20;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = new Color(1f, 0.85f, 0.55f);
        text.raycastTarget = false;
        box = root;
        line = text;
    }

    static SceneObject Widget(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var o = new SceneObject(name, parent.sceneObject.world);
        o.transform.SetParent(parent, false);
        var rect = o.AddComponent<UIRect>();
        rect.anchorMin = rect.anchorMax = anchor;
        rect.anchoredPosition = offset;
        rect.sizeDelta = size;
        return o;
    }
}
