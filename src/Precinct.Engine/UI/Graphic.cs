namespace Precinct.Engine;

/// <summary>A drawn widget. Graphics that are raycast targets catch the pointer, for themselves or the button they sit in.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.white;
    public bool raycastTarget = true;

    public UIRect? rectTransform => GetComponent<UIRect>();

    public Canvas? canvas => GetComponentInParent<Canvas>();
}
