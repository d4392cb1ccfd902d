using Precinct.Engine;
using Raylib_cs;

namespace Precinct.Desktop;

/// <summary>
/// Draws every enabled canvas of the world over the 3D view: canvases by sorting order, widgets in hierarchy order,
/// laid out in reference pixels and scaled to the window; buttons show their state tints and their shortcut (the keys
/// and pad button bound to it now, or only the pad's while a pad is in use); the keyboard focus shows as a ring.
/// </summary>
public sealed class UiDrawer(PlayerSettingsHook settings, GamepadInput pad) : IHostHook
{
    static readonly Engine.Color FocusColor = new(1f, 206f / 255f, 64f / 255f, 1f);

    UiFont? regular, bold;
    ImagePainter? images;
    TextPainter? texts;
    ShortcutBadge? badges;
    readonly ControlLabels controls = new();
    readonly ControlHints hints = new();
    readonly ScreenShades shades = new();
    bool blending = true;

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
        // The layout the frame ended with: what the pointer meets next.
        var ui = world.GetService<UIService>();
        var focused = ui.focusedSelectable;
        var entries = ui.DrawList.Entries;
        shades.Find(entries);
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.rect.width <= 0f || e.rect.height <= 0f) continue;
            // A shade is drawn into what lies beneath it (the scene drawer darkens the 3D view by it).
            if (shades.IsShadeAt(i)) continue;
            float keep = shades.Beneath(i);
            e.color = ScreenShades.Dim(e.color, keep);
            SetBlending(!ImagePainter.IsOpaque(e));
            switch (e.graphic)
            {
                case Engine.Image image: images.Draw(image, e); break;
                case Text text:
                    if (e.hint != null) hints.Write(text, e.hint, settings.Settings.keyBindings, pad.inUse);
                    texts.Draw(text, e, keep);
                    break;
            }
            if (!e.isOwnerFace) continue;
            // Buttons beneath a dialog keep their looks but not their key caps: their keys do nothing now.
            if (e.owner is Button b && ui.DrawList.IsReachable(b) && controls.Of(b, settings.Settings.keyBindings, pad.inUse) is { Length: > 0 } label)
            {
                SetBlending(true);
                badges.Draw(label, e, keep);
            }
            if (focused != null && ReferenceEquals(e.owner, focused))
            {
                SetBlending(true);
                DrawFocus(e, keep);
            }
        }
        SetBlending(true);
    }

    // PERF: an opaque plain rectangle gives the same pixels unblended, and a software rasterizer then need not read
    // back what lies under it. raylib batches shapes and switches blending at once, so the batch is drawn first;
    // runs of opaque rectangles share one switch.
    void SetBlending(bool on)
    {
        if (on == blending) return;
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        blending = on;
    }

    static void DrawFocus(in UIEntry e, float keep)
    {
        float grow = 4f * e.scale;
        float top = Engine.Screen.height - (e.rect.y + e.rect.height);
        var ring = new Rectangle(e.rect.x - grow, top - grow, e.rect.width + 2f * grow, e.rect.height + 2f * grow);
        Raylib.DrawRectangleRoundedLinesEx(ring, 0.2f, 6, MathF.Max(2f, 3f * e.scale), GlSpace.Color(ScreenShades.Dim(FocusColor, keep)));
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
