using System.Numerics;

namespace Precinct.Engine;

/// <summary>
/// The root of a set of interface widgets. Enabled canvases are drawn over the 3D view from the lowest
/// <see cref="sortingOrder"/> up, widgets in hierarchy order, later ones on top. Layout works in reference pixels
/// (1280x720 by default) that are scaled to the window.
/// </summary>
public sealed class Canvas : Component
{
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    public int sortingOrder;
    public Vector2 referenceResolution = new(1280f, 720f);
    public CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.Expand;
    public float matchWidthOrHeight = 0.5f;

    /// <summary>Screen pixels per reference pixel in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor = 1f;

    /// <summary>World canvases: world units per reference pixel, before the object's own scale.</summary>
    public float worldUnitsPerPixel = 0.01f;

    /// <summary>
    /// Whether the arrow keys and Tab may move the focus onto its widgets. A heads-up display over play turns it off,
    /// so walking with the arrow keys never lands on its buttons; its shortcuts still work.
    /// </summary>
    public bool navigable = true;

    /// <summary>Screen pixels per reference pixel for a window of this size (screen canvases).</summary>
    public float ScaleFor(int screenWidth, int screenHeight)
    {
        if (scaleMode == CanvasScaleMode.ConstantPixelSize || referenceResolution.X <= 0f || referenceResolution.Y <= 0f)
        {
            return MathF.Max(scaleFactor, 1e-4f);
        }
        float sx = screenWidth / referenceResolution.X;
        float sy = screenHeight / referenceResolution.Y;
        float s = screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(sx, sy),
            ScreenMatchMode.Shrink => MathF.Max(sx, sy),
            // Blending in log space keeps 0.5 fair between a wide and a tall window.
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(sx), MathF.Log2(sy), Math.Clamp(matchWidthOrHeight, 0f, 1f))),
        };
        return MathF.Max(s, 1e-4f);
    }

    /// <summary>Screen pixels per reference pixel now.</summary>
    public float screenScale => ScaleFor(Screen.width, Screen.height);

    public bool isRootCanvas => transform.parent?.sceneObject.GetComponentInParent<Canvas>() == null;

    // Graphics and widgets under it, shown or not, counted at its first drawing (-1: not yet).
    [NonSerialized] internal int graphicsUnder = -1, selectablesUnder;

    /// <summary>
    /// The canvas's own rectangle in reference pixels: for screen canvases the whole window from its lower-left
    /// corner; for world canvases its size around the object's position.
    /// </summary>
    public Rect RootRect()
    {
        if (renderMode != RenderMode.WorldSpace)
        {
            float s = screenScale;
            return new Rect(0f, 0f, Screen.width / s, Screen.height / s);
        }
        var ui = GetComponent<UIRect>();
        var size = ui?.sizeDelta ?? referenceResolution;
        var pivot = ui?.pivot ?? new Vector2(0.5f, 0.5f);
        return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>
    /// Where reference point (0, 0) of this canvas lies on the screen and how many screen pixels one reference pixel
    /// spans. False for a world canvas behind the camera or without one.
    /// </summary>
    public bool TryGetScreenPlacement(Camera? camera, out Vector2 origin, out float pixelsPerUnit)
    {
        if (renderMode != RenderMode.WorldSpace)
        {
            origin = Vector2.Zero;
            pixelsPerUnit = screenScale;
            return true;
        }
        origin = Vector2.Zero;
        pixelsPerUnit = 0f;
        if (camera == null) return false;
        var p = camera.WorldToScreenPoint(transform.position);
        if (p.Z <= camera.nearClipPlane) return false;
        float worldPerUnit = worldUnitsPerPixel * MathF.Abs(transform.lossyScale.X);
        float screenPerWorld = Screen.height / (2f * p.Z * MathF.Tan(camera.fieldOfView * 0.5f * MathUtil.Deg2Rad));
        origin = new Vector2(p.X, p.Y);
        pixelsPerUnit = worldPerUnit * screenPerWorld;
        return pixelsPerUnit > 0f;
    }

    protected override void OnEnable() => world.GetService<UIService>();
}
