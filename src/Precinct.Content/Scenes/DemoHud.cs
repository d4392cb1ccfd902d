/*
 * Builds the display as a tree of UIRects under one Canvas: a mission panel at the top left and a
 * call button at the bottom right. Widget creates and places every element below the canvas, and
 * Label adds a Text to such an element. The title, cash and caption are fixed strings set once
 * here.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Content;

/// <summary>The demonstration's heads-up display: a mission panel with a title and the cash, and a call button.</summary>
public static class DemoHud
{
    public static void Build()
    {
        var canvasObject = new SceneObject("HUD");
        canvasObject.AddComponent<UIRect>();
        canvasObject.AddComponent<Canvas>();

        var panel = Widget("Mission Panel", canvasObject, new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(360f, 96f), new Vector2(0f, 1f));
        panel.AddComponent<Image>().color = new Color(0.05f, 0.07f, 0.1f, 0.62f);
        Label("Mission Title", panel, "PATROL THE DOWNTOWN BLOCK", 22, new Vector2(16f, -14f), Color.white);
        Label("Cash", panel, "$ 12,450", 28, new Vector2(16f, -50f), new Color(0.55f, 0.95f, 0.5f));

        var button = Widget("Call Button", canvasObject, new Vector2(1f, 0f), new Vector2(-32f, 32f), new Vector2(220f, 64f), new Vector2(1f, 0f));
        button.AddComponent<Image>().color = new Color(0.12f, 0.45f, 0.85f, 0.9f);
        button.AddComponent<Button>().shortcut = KeyCode.Return;
        var caption = Label("Label", button, "ANSWER CALL", 24, Vector2.Zero, Color.white);
        var captionRect = caption.GetComponent<UIRect>()!;
        // Label gives a fixed box at the top left. Anchoring to opposite corners with no extra
        // size stretches it over the whole button instead, so the text centres on the button.
        captionRect.anchorMin = Vector2.Zero;
        captionRect.anchorMax = Vector2.One;
        captionRect.pivot = new Vector2(0.5f, 0.5f);
        captionRect.sizeDelta = Vector2.Zero;
        caption.GetComponent<Text>()!.alignment = TextAnchor.MiddleCenter;
    }

    /// <summary>
    /// Callers pass the same corner as anchor and pivot, so position is the offset between matching
    /// corners: (-32, 32) at (1, 0) puts the button 32 units in from the right and bottom.
    /// </summary>
    static SceneObject Widget(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, false);
        var rect = o.AddComponent<UIRect>();
        rect.anchorMin = rect.anchorMax = anchor;
        rect.pivot = pivot;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return o;
    }

    static SceneObject Label(string name, SceneObject parent, string text, int size, Vector2 position, Color color)
    {
        var o = Widget(name, parent, new Vector2(0f, 1f), position, new Vector2(330f, size + 8f), new Vector2(0f, 1f));
        var t = o.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        // Text must not catch the pointer, or the caption would cover the button beneath it.
        t.raycastTarget = false;
        return o;
    }
}
