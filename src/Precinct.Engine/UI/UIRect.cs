using System.Numerics;

namespace Precinct.Engine;

/// <summary>
/// Rectangle layout of a widget inside its parent's rectangle (or the canvas). Anchors are fractions of the parent
/// (0..1 from its lower-left corner); the offset of the pivot from the anchors and the size beyond the anchors'
/// span are in reference pixels. Anchors that meet make a fixed size; anchors apart stretch with the parent.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>This rectangle inside a parent rectangle, both in reference pixels.</summary>
    public Rect Layout(Rect parent)
    {
        float ax0 = parent.x + anchorMin.X * parent.width, ax1 = parent.x + anchorMax.X * parent.width;
        float ay0 = parent.y + anchorMin.Y * parent.height, ay1 = parent.y + anchorMax.Y * parent.height;
        float w = ax1 - ax0 + sizeDelta.X, h = ay1 - ay0 + sizeDelta.Y;
        float px = ax0 + (ax1 - ax0) * pivot.X + anchoredPosition.X;
        float py = ay0 + (ay1 - ay0) * pivot.Y + anchoredPosition.Y;
        return new Rect(px - pivot.X * w, py - pivot.Y * h, w, h);
    }

    /// <summary>The rectangle in its canvas's reference pixels.</summary>
    public Rect GetCanvasRect() => CanvasRectOf(transform);

    /// <summary>The rectangle in window pixels from the lower-left corner (screen canvases).</summary>
    public Rect GetScreenRect()
    {
        var r = GetCanvasRect();
        var canvas = GetComponentInParent<Canvas>();
        if (canvas == null || !canvas.TryGetScreenPlacement(Camera.main, out var origin, out float s)) return r;
        return new Rect(origin.X + r.x * s, origin.Y + r.y * s, r.width * s, r.height * s);
    }

    public Vector2 size => GetCanvasRect().size;

    /// <summary>The pivot in window pixels (y upward); setting it moves the widget there.</summary>
    public Vector2 screenPosition
    {
        get
        {
            var r = GetScreenRect();
            return new Vector2(r.x + pivot.X * r.width, r.y + pivot.Y * r.height);
        }
        set
        {
            var canvas = GetComponentInParent<Canvas>();
            float s = 1f;
            if (canvas != null && canvas.TryGetScreenPlacement(Camera.main, out _, out float scale)) s = scale;
            anchoredPosition += (value - screenPosition) / s;
        }
    }

    /// <summary>Anchors and offsets that fill the parent, inset by a margin in reference pixels.</summary>
    public void Stretch(float margin = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2f * margin, -2f * margin);
    }

    // The canvas is the root of the layout; objects without a rectangle take their parent's whole.
    internal static Rect CanvasRectOf(Transform t)
    {
        var canvas = t.sceneObject.GetComponent<Canvas>();
        if (canvas != null && canvas.isRootCanvas) return canvas.RootRect();
        var parent = t.parent;
        if (parent == null) return new Rect(0f, 0f, Screen.width, Screen.height);
        var outer = CanvasRectOf(parent);
        var ui = t.sceneObject.GetComponent<UIRect>();
        return ui == null ? outer : ui.Layout(outer);
    }
}
