using System.Numerics;
using Precinct.Engine;

namespace Precinct.Content;

/// <summary>
/// Builds the front end's widgets. Places are given as an anchor in the parent (0..1 from its lower-left corner),
/// the offset of the widget's centre from it and its size, in reference pixels of a 1280x720 canvas.
/// </summary>
internal static class FrontEndUi
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    public static Canvas Canvas(string name, int order = 0)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.sortingOrder = order;
        return canvas;
    }

    /// <summary>An empty widget rectangle to group others.</summary>
    public static SceneObject Node(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, bool active = true)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent, false);
        var r = o.AddComponent<UIRect>();
        r.anchorMin = r.anchorMax = anchor;
        r.anchoredPosition = offset;
        r.sizeDelta = size;
        o.SetActive(active);
        return o;
    }

    /// <summary>A widget that fills its parent, inset by a margin.</summary>
    public static SceneObject Fill(string name, Transform parent, float margin = 0f, bool active = true)
    {
        var o = Node(name, parent, Center, Vector2.Zero, Vector2.Zero, active);
        o.GetComponent<UIRect>()!.Stretch(margin);
        return o;
    }

    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, Color color, bool active = true)
    {
        var image = Node(name, parent, anchor, offset, size, active).AddComponent<Image>();
        image.color = color;
        return image;
    }

    /// <summary>A dark screen over everything below it that also keeps clicks, keys and focus from reaching it.</summary>
    public static Image Shade(string name, Transform parent, bool active = true)
    {
        var o = Fill(name, parent, 0f, active);
        o.AddComponent<ModalPanel>();
        var image = o.AddComponent<Image>();
        image.color = FrontEndArt.Shade;
        return image;
    }

    public static Image Picture(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, Sprite sprite, Color? tint = null, bool active = true)
    {
        var image = Panel(name, parent, anchor, offset, size, tint ?? Color.white, active);
        image.sprite = sprite;
        image.raycastTarget = false;
        return image;
    }

    public static Text Label(string name, Transform parent, string text, int fontSize, Vector2 anchor, Vector2 offset, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, bool bold = false)
    {
        var label = Node(name, parent, anchor, offset, size).AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.color = color ?? Color.white;
        label.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        return label;
    }

    /// <summary>A coloured button with a caption that calls an operation of a component by name.</summary>
    public static Button Button(string name, Transform parent, string caption, Vector2 anchor, Vector2 offset, Vector2 size,
        Color color, Component target, string method, object? argument = null, KeyCode shortcut = KeyCode.None, int fontSize = 26)
    {
        var o = Node(name, parent, anchor, offset, size);
        o.AddComponent<Image>().color = color;
        var button = o.AddComponent<Button>();
        button.onClick.AddBinding(target, method, argument);
        button.shortcut = shortcut;
        var label = Label("Caption", o.transform, caption, fontSize, Center, Vector2.Zero, size, bold: true);
        label.GetComponent<UIRect>()!.Stretch(4f);
        return button;
    }

    /// <summary>A button that switches a scene object on or off: the openers and "no" buttons of dialogs.</summary>
    public static Button Toggle(string name, Transform parent, string caption, Vector2 anchor, Vector2 offset, Vector2 size,
        Color color, SceneObject target, bool show, KeyCode shortcut = KeyCode.None)
    {
        var o = Node(name, parent, anchor, offset, size);
        o.AddComponent<Image>().color = color;
        var button = o.AddComponent<Button>();
        button.onClick.AddListener(() => target.SetActive(show));
        button.shortcut = shortcut;
        var label = Label("Caption", o.transform, caption, 26, Center, Vector2.Zero, size, bold: true);
        label.GetComponent<UIRect>()!.Stretch(4f);
        return button;
    }

    /// <summary>The loading panel: a full screen with a title, a hint and a bar whose filler is returned.</summary>
    public static (SceneObject panel, SceneObject filler) LoadingPanel(Transform parent)
    {
        var panel = PlainLoadingPanel(parent);
        Panel("Bar Frame", panel.transform, Center, new Vector2(0f, -55f), new Vector2(620f, 30f), new Color(0.16f, 0.2f, 0.28f));
        var filler = Panel("Loading Filler", panel.transform, Center, new Vector2(0f, -55f), new Vector2(608f, 20f), FrontEndArt.Gold);
        filler.type = ImageType.Filled;
        filler.fillMethod = FillMethod.Horizontal;
        filler.fillAmount = 0f;
        return (panel, filler.sceneObject);
    }

    /// <summary>The loading panel of the screens that switch at once: no bar.</summary>
    public static SceneObject PlainLoadingPanel(Transform parent)
    {
        var panel = Fill("Loading Panel", parent, 0f, false);
        panel.AddComponent<ModalPanel>();
        panel.AddComponent<Image>().color = new Color(0.04f, 0.06f, 0.11f, 1f);
        Picture("Badge", panel.transform, Center, new Vector2(0f, 110f), new Vector2(128f, 128f), FrontEndArt.Badge);
        Label("Title", panel.transform, "LOADING", 44, Center, new Vector2(0f, 10f), new Vector2(600f, 60f), bold: true);
        Label("Hint", panel.transform, "Patrol the city, answer the phone and take on the gangs.", 22, Center,
            new Vector2(0f, -110f), new Vector2(900f, 40f), color: FrontEndArt.Muted);
        return panel;
    }

    /// <summary>The cash counter of the shop screens: a coin and the amount, at the top right.</summary>
    public static Text CashCounter(Transform parent)
    {
        var box = Panel("Cash Box", parent, TopRight, new Vector2(-150f, -44f), new Vector2(260f, 60f), FrontEndArt.PanelDark);
        Picture("Coin", box.transform, Left, new Vector2(34f, 0f), new Vector2(42f, 42f), FrontEndArt.Coin);
        return Label("Cash", box.transform, "0", 32, Center, new Vector2(24f, 0f), new Vector2(190f, 50f), TextAnchor.MiddleRight, FrontEndArt.Gold, true);
    }

    /// <summary>A short notice in a box at the centre, hidden until shown.</summary>
    public static SceneObject Notice(string name, Transform parent, string text, Color color)
    {
        var box = Panel(name, parent, Center, new Vector2(0f, 40f), new Vector2(560f, 90f), new Color(0.05f, 0.07f, 0.12f, 0.92f), false);
        Panel("Stripe", box.transform, Left, new Vector2(6f, 0f), new Vector2(12f, 90f), color);
        Label("Text", box.transform, text, 30, Center, new Vector2(8f, 0f), new Vector2(520f, 80f), bold: true);
        return box.sceneObject;
    }

    /// <summary>A titled dialog box over a shade; returns the root to show and the box to fill.</summary>
    public static (SceneObject root, Transform box) Dialog(string name, Transform parent, string title, Vector2 size, bool active = false)
    {
        var root = Shade(name, parent, active).sceneObject;
        var box = Panel("Box", root.transform, Center, Vector2.Zero, size, FrontEndArt.DialogDark);
        Panel("Title Bar", box.transform, Top, new Vector2(0f, -32f), new Vector2(size.X, 64f), FrontEndArt.PoliceBlue);
        Label("Title", box.transform, title, 32, Top, new Vector2(0f, -32f), new Vector2(size.X - 40f, 60f), bold: true);
        return (root, box.transform);
    }
}
