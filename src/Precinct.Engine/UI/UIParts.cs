namespace Precinct.Engine;

/// <summary>
/// The interface components of one object, as the layout needs them, kept on the object and found again only when
/// a component is added to it or destroyed on it, so a steady interface does not search every object every frame.
/// </summary>
internal sealed class UIParts
{
    int version = -1;
    public Canvas? canvas;
    public UIRect? rect;
    public ModalPanel? panel;
    public Selectable? selectable;
    public ControlHint? hint;
    public Graphic[] graphics = [];

    [ThreadStatic] static List<Graphic>? scratch;

    public static UIParts Of(SceneObject o)
    {
        var parts = o.uiParts ??= new UIParts();
        if (parts.version != o.componentsVersion) parts.Find(o);
        return parts;
    }

    void Find(SceneObject o)
    {
        version = o.componentsVersion;
        canvas = o.GetComponent<Canvas>();
        rect = o.GetComponent<UIRect>();
        panel = o.GetComponent<ModalPanel>();
        selectable = o.GetComponent<Selectable>();
        hint = o.GetComponent<ControlHint>();
        var found = scratch ??= new List<Graphic>();
        o.GetComponents(found);
        graphics = found.Count == 0 ? [] : found.ToArray();
        found.Clear();
    }
}
