namespace Precinct.Engine;

/// <summary>Drives the stored settings' saves from a world's frames, its pause and focus notifications and its quit request.</summary>
public sealed class StoredSettingsSaver : WorldService
{
    bool listening;

    internal void Listen()
    {
        if (listening) return;
        listening = true;
        World.ApplicationPaused += paused =>
        {
            if (paused) StoredSettings.Save();
        };
        World.ApplicationFocusChanged += hasFocus =>
        {
            if (!hasFocus) StoredSettings.Save();
        };
        World.QuitRequested += () => StoredSettings.Save();
    }

    public override void Frame(float dt) => StoredSettings.Tick(World.Clock.unscaledTimeD);
}
