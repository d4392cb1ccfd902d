/*
 * Assembles the whole interface in Build, where Widget places each rectangle and Label, Button,
 * Bar and Timer add the visible components to it. At run time only the counter carries state: a
 * click on the blue button calls UiTestCounter.Count, which rewrites the count label and refills
 * the radial timer. The health bar and the locked button stay as they were built.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Content;

/// <summary>
/// A small interface for checking widgets and scripted input: a panel with a title, a click counter and its
/// button (Enter is its shortcut), a greyed-out button, a health bar slider, a radial timer and corner labels.
/// </summary>
public static class UiTestScene
{
    public const string Name = "UiTest";

    static readonly Color Panel = new(0.05f, 0.07f, 0.1f, 0.72f);
    static readonly Color Blue = new(0.12f, 0.45f, 0.85f, 0.95f);

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0.16f, 0.22f, 0.32f);

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<UIRect>();
        canvas.AddComponent<Canvas>();

        var panel = Widget("Panel", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 420f));
        panel.AddComponent<Image>().color = Panel;
        Label(panel, "Title", "INTERFACE CHECK", 40, new Vector2(0.5f, 1f), new Vector2(0f, -48f), FontStyle.Bold);
        var count = Label(panel, "CountText", "Clicks: 0", 28, new Vector2(0.5f, 1f), new Vector2(0f, -110f), FontStyle.Normal);

        // The counter sits on the canvas and gets its label here, but its timer only further down,
        // once Timer has made the image. Count checks both for null.
        var counter = canvas.AddComponent<UiTestCounter>();
        counter.label = count;
        var button = Button(panel, "CountButton", "CLICK ME", new Vector2(-130f, 10f), Blue);
        button.shortcut = KeyCode.Return;
        // The handler is bound by name, and nameof makes a rename of Count show up at compile
        // time.
        button.onClick.AddBinding(counter, nameof(UiTestCounter.Count));
        var locked = Button(panel, "LockedButton", "LOCKED", new Vector2(130f, 10f), Blue);
        locked.interactable = false;

        Bar(panel, 0.7f);
        // The image keeps its initial fill of 0.65 until the first click sets it to 1 - 1/8 =
        // 0.875. Each click takes off another eighth, and the eighth click brings it back to full.
        counter.timer = Timer(panel);

        Label(canvas, "Corner", "PRECINCT", 24, new Vector2(0f, 1f), new Vector2(120f, -30f), FontStyle.Bold);
        Label(canvas, "Hint", "Enter clicks the blue button", 18, new Vector2(1f, 0f), new Vector2(-190f, 30f), FontStyle.Normal);
    }

    /// <summary>
    /// Both anchors are set to the same point, so the position is an offset from that point of the
    /// parent and the size doesn't depend on the parent's. Callers that want a rectangle to follow
    /// its parent call Stretch on it afterwards.
    /// </summary>
    static SceneObject Widget(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, false);
        var rect = o.AddComponent<UIRect>();
        rect.anchorMin = rect.anchorMax = anchor;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return o;
    }

    static Text Label(SceneObject parent, string name, string text, int size, Vector2 anchor, Vector2 position, FontStyle style)
    {
        // The box height follows the font size, so a 40-point title gets 56 units. The width is
        // 560 for every label, which fits inside the 640-wide panel.
        var t = Widget(name, parent, anchor, position, new Vector2(560f, size * 1.4f)).AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.fontStyle = style;
        t.alignment = TextAnchor.MiddleCenter;
        return t;
    }

    static Button Button(SceneObject parent, string name, string caption, Vector2 position, Color color)
    {
        var o = Widget(name, parent, new Vector2(0.5f, 0.5f), position, new Vector2(220f, 64f));
        o.AddComponent<Image>().color = color;
        var b = o.AddComponent<Button>();
        var label = Label(o, "Label", caption, 24, new Vector2(0.5f, 0.5f), Vector2.Zero, FontStyle.Bold);
        // Replaces the 560-wide box that Label made, so that the caption is centred within the 220
        // by 64 button.
        label.rectTransform!.Stretch();
        return b;
    }

    /// <summary>
    /// Takes the value as a fraction and shows it on a 0 to 100 scale: 0.7 becomes 70. The slider
    /// isn't interactable, so it serves purely as a display.
    /// </summary>
    static void Bar(SceneObject parent, float value)
    {
        var back = Widget("HealthBar", parent, new Vector2(0.5f, 0f), new Vector2(-60f, 90f), new Vector2(400f, 28f));
        back.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.6f);
        var slider = back.AddComponent<Slider>();
        slider.interactable = false;
        var fill = Widget("Fill", back, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // The zero anchor, position and size passed to Widget are only placeholders; this call
        // sets the real layout, with an inset of 3 inside the dark back.
        fill.GetComponent<UIRect>()!.Stretch(3f);
        fill.AddComponent<Image>().color = new Color(0.35f, 0.85f, 0.35f);
        slider.fillRect = fill.GetComponent<UIRect>();
        // The maximum is set before the value, so that 70 is already within range when it is
        // assigned.
        slider.maxValue = 100f;
        slider.value = value * 100f;
    }

    static Image Timer(SceneObject parent)
    {
        var o = Widget("Timer", parent, new Vector2(0.5f, 0f), new Vector2(220f, 90f), new Vector2(64f, 64f));
        var image = o.AddComponent<Image>();
        image.sprite = new Sprite(Disc(64), "Disc");
        image.color = new Color(1f, 0.8f, 0.2f);
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Radial360;
        image.fillOrigin = 2;
        image.fillAmount = 0.65f;
        return image;
    }

    // A white disc with a soft rim, tinted by the image colour.
    static Texture2D Disc(int size)
    {
        var t = new Texture2D(size, size, "Disc") { wrapMode = TextureWrapMode.Clamp };
        var pixels = new Color[size * size];
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Distances are measured from pixel centres, hence the 0.5, which keeps the disc
                // symmetrical about the middle of the texture.
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r));
                // Alpha falls from 1 to 0 over the last pixel of the radius. With size 64, a
                // distance of 31.5 gives 0.5, while a corner pixel at about 44.5 clamps to 0.
                pixels[y * size + x] = new Color(1f, 1f, 1f, Math.Clamp(r - d, 0f, 1f));
            }
        }
        t.SetPixels(pixels);
        return t;
    }
}
