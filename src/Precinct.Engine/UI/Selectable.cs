using System.Numerics;

namespace Precinct.Engine;

/// <summary>A widget the pointer can work: it has hover and pressed looks tinting its target graphic.</summary>
public abstract class Selectable : Component
{
    public bool interactable = true;

    /// <summary>The graphic tinted by state; when unset, the first graphic on the same object.</summary>
    public Graphic? targetGraphic;

    public ColorBlock colors = ColorBlock.defaultColorBlock;

    [NonSerialized] internal bool hovered;
    [NonSerialized] internal bool pressed;
    [NonSerialized] internal bool focused;

    public bool isHovered => hovered;
    public bool isPressed => pressed;

    /// <summary>Holds the keyboard and gamepad focus, shown to the player.</summary>
    public bool isFocused => focused;

    public bool IsInteractable() => interactable && isActiveAndEnabled;

    public Graphic? effectiveTargetGraphic => targetGraphic ?? GetComponent<Graphic>();

    /// <summary>The tint of the target graphic in the present state.</summary>
    public Color currentTint
    {
        get
        {
            if (!IsInteractable()) return colors.disabledColor;
            if (pressed) return colors.pressedColor;
            return hovered || focused ? colors.highlightedColor : colors.normalColor;
        }
    }

    /// <summary>The pointer went down on this widget, at a window pixel.</summary>
    internal virtual void PointerDown(Vector2 screen) { }

    /// <summary>The pointer moved while held down after going down here.</summary>
    internal virtual void PointerDrag(Vector2 screen) { }

    /// <summary>The pointer came up; <paramref name="over"/> says whether it was still over this widget.</summary>
    internal virtual void PointerUp(bool over) { }

    /// <summary>Return or the gamepad's confirm button while focused.</summary>
    internal virtual void Submit() { }

    /// <summary>Left (-1) or right (+1) while focused; true when the widget used it, so focus does not move.</summary>
    internal virtual bool Step(int direction) => false;
}
