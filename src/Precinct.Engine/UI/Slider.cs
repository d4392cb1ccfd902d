using System.Numerics;

namespace Precinct.Engine;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> shown as a bar: the fill rectangle's anchors
/// follow the value. Dragging the pointer over an interactable slider sets it.
/// </summary>
public sealed class Slider : Selectable
{
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public SliderDirection direction = SliderDirection.LeftToRight;

    /// <summary>Stretched from the start edge to the value.</summary>
    public UIRect? fillRect;

    /// <summary>Placed at the value.</summary>
    public UIRect? handleRect;

    public SliderEvent onValueChanged = new();

    /// <summary>How far one press of left or right moves it while focused; 0 means a twentieth of the range (or 1 for whole numbers).</summary>
    public float keyStep;

    float stored;

    public float value
    {
        get => Clamp(stored);
        set => Set(value, true);
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float normalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => this.value = float.Lerp(minValue, maxValue, Math.Clamp(value, 0f, 1f));
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    void Set(float v, bool notify)
    {
        float before = value;
        stored = Clamp(v);
        UpdateVisuals();
        if (notify && stored != before) onValueChanged.Invoke(stored);
    }

    float Clamp(float v)
    {
        if (float.IsNaN(v)) v = minValue;
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    bool Vertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>Moves the fill and handle to the value; the interface does this each frame, so range changes show too.</summary>
    public void UpdateVisuals()
    {
        float n = normalizedValue;
        int axis = Vertical ? 1 : 0;
        if (fillRect != null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (Reversed) Set(ref min, axis, 1f - n);
            else Set(ref max, axis, n);
            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect != null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            float at = Reversed ? 1f - n : n;
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            handleRect.anchorMin = min;
            handleRect.anchorMax = max;
        }
    }

    static void Set(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x;
        else v.Y = x;
    }

    internal override bool Step(int direction)
    {
        if (!IsInteractable()) return false;
        float step = keyStep > 0f ? keyStep : wholeNumbers ? 1f : MathF.Abs(maxValue - minValue) / 20f;
        if (Vertical) return false;
        // Toward the maximum is right unless the bar runs the other way; the result lands on the grid of steps, so
        // values read as round numbers after a few presses.
        if (maxValue < minValue) step = -step;
        int d = Reversed ? -direction : direction;
        value = minValue + (MathF.Round((value - minValue) / step) + d) * step;
        return true;
    }

    internal override void PointerDown(Vector2 screen) => PointerDrag(screen);

    internal override void PointerDrag(Vector2 screen)
    {
        if (!IsInteractable()) return;
        var ui = GetComponent<UIRect>();
        if (ui == null) return;
        var r = ui.GetScreenRect();
        float t = Vertical
            ? (r.height > 0f ? (screen.Y - r.y) / r.height : 0f)
            : (r.width > 0f ? (screen.X - r.x) / r.width : 0f);
        normalizedValue = Reversed ? 1f - t : t;
    }
}
