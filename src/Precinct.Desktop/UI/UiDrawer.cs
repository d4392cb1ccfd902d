using Precinct.Engine;

namespace Precinct.Desktop;

/// <summary>
/// Draws every enabled canvas of the world over the 3D view: canvases by sorting order, widgets in hierarchy order,
/// laid out in reference pixels and scaled to the window; buttons show their state tints and shortcut keys, a button
/// worked through a named button of the touch layer the keys and pad button bound to that name.
/// </summary>
public sealed class UiDrawer : IHostHook
{
    readonly UIDrawList list = new();
    UiFont? regular, bold;
    ImagePainter? images;
    TextPainter? texts;
    ShortcutBadge? badges;
    readonly ControlLabels controls = new();

    public int Order => 100;

    public void Start(GameHost host)
    {
        (regular, bold) = UiFont.LoadBest();
        images = new ImagePainter(host.Textures);
        texts = new TextPainter(regular, bold);
        badges = new ShortcutBadge(bold);
    }

    public void DrawOverlay(World world)
    {
        if (images == null || texts == null || badges == null) return;
        // Laid out after the frame's late updates, so widgets placed there show where they were put.
        list.Build(world);
        var entries = list.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.rect.width <= 0f || e.rect.height <= 0f) continue;
            switch (e.graphic)
            {
                case Image image: images.Draw(image, e); break;
                case Text text: texts.Draw(text, e); break;
            }
            if (!e.isOwnerFace || e.owner is not Button b) continue;
            if (controls.Of(b) is { } bound) badges.Draw(bound, e);
            else if (b.shortcut != KeyCode.None) badges.Draw(b.shortcut, e);
        }
    }

    public void Stop(World world)
    {
        regular?.Unload();
        if (!ReferenceEquals(bold, regular)) bold?.Unload();
        regular = bold = null;
        images = null;
        texts = null;
        badges = null;
    }
}
