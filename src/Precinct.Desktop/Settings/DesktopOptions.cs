/*
 * Turns each option into a float for the options screen and back: a volume or sensitivity as
 * itself, a switch as 0 or 1, a choice as an index into a list. Get, Set and Choices share those
 * lists, so an index means something only against the order the constructor settles. Set, Rebind
 * and ResetControls change the held PlayerSettings in memory and mark Dirty; the file is written
 * only by Save. Key rows are addressed by their position in BindingCatalog.Actions.
 */
using System.Globalization;
using System.Text;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Desktop;

/// <summary>
/// The options screen's view of the player settings: reads and changes them, applies the volumes at once, marks
/// window changes for the settings part to apply, and keeps the file up to date.
/// </summary>
public sealed class DesktopOptions : IPlayerOptions
{
    /// <summary>The frame caps offered; 0 is none.</summary>
    public static readonly int[] FrameCaps = [0, 30, 60, 120, 144, 240];

    /// <summary>
    /// The order must match the numeric values of WindowMode, because Get and Set cast between the
    /// enum and an index here.
    /// </summary>
    static readonly string[] WindowModes = ["WINDOWED", "FULLSCREEN", "BORDERLESS"];

    readonly string path;
    readonly List<(int width, int height)> resolutions;
    /// <summary>
    /// A copy for this instance, so a cap of the player's own can join without changing the shared
    /// FrameCaps.
    /// </summary>
    readonly List<int> frameCaps = new(FrameCaps);

    public DesktopOptions(PlayerSettings settings, string path, IEnumerable<(int width, int height)> resolutions)
    {
        Settings = settings;
        this.path = path;
        this.resolutions = resolutions.Distinct().ToList();
        // The current size joins the list even when it was not offered; otherwise IndexOf in Get
        // would give -1 and the screen would have no choice to show.
        if (!this.resolutions.Contains((settings.windowWidth, settings.windowHeight))) this.resolutions.Add((settings.windowWidth, settings.windowHeight));
        this.resolutions.Sort();
        // A cap of 75 from the settings gives 0, 30, 60, 75, 120, 144, 240, so Get reports index 3
        // for it.
        if (!frameCaps.Contains(settings.frameCap)) frameCaps.Add(settings.frameCap);
        frameCaps.Sort();
        ApplyVolumes();
    }

    public PlayerSettings Settings { get; }

    /// <summary>The window mode, size, vertical sync or frame cap changed since the settings part last applied them.</summary>
    public bool WindowChanged { get; set; }

    /// <summary>Something changed since the file was last written.</summary>
    public bool Dirty { get; private set; }

    public float Get(OptionSetting setting)
    {
        var s = Settings;
        return setting switch
        {
            OptionSetting.MasterVolume => s.masterVolume,
            OptionSetting.MusicVolume => s.musicVolume,
            OptionSetting.EffectsVolume => s.effectsVolume,
            OptionSetting.VoiceVolume => s.voiceVolume,
            OptionSetting.MouseSensitivity => s.mouseSensitivity,
            OptionSetting.InvertLook => s.invertLook ? 1f : 0f,
            OptionSetting.SubtitleSize => s.subtitleSize,
            OptionSetting.WindowMode => (int)s.windowMode,
            OptionSetting.Resolution => resolutions.IndexOf((s.windowWidth, s.windowHeight)),
            OptionSetting.VSync => s.vsync ? 1f : 0f,
            OptionSetting.FrameCap => frameCaps.IndexOf(s.frameCap),
            _ => 0f,
        };
    }

    public void Set(OptionSetting setting, float value)
    {
        // Math.Clamp passes NaN through, so without this a NaN would be stored as a volume.
        if (!float.IsFinite(value)) return;
        var s = Settings;
        // List choices round to the nearest index, so 1.6 picks entry 2; the clamps below then
        // keep it inside the list.
        int choice = (int)MathF.Round(value);
        bool on = value >= 0.5f;
        switch (setting)
        {
            case OptionSetting.MasterVolume: s.masterVolume = Math.Clamp(value, 0f, 1f); break;
            case OptionSetting.MusicVolume: s.musicVolume = Math.Clamp(value, 0f, 1f); break;
            case OptionSetting.EffectsVolume: s.effectsVolume = Math.Clamp(value, 0f, 1f); break;
            case OptionSetting.VoiceVolume: s.voiceVolume = Math.Clamp(value, 0f, 1f); break;
            case OptionSetting.MouseSensitivity: s.mouseSensitivity = Math.Clamp(value, 0.05f, 20f); break;
            case OptionSetting.InvertLook: s.invertLook = on; break;
            case OptionSetting.SubtitleSize: s.subtitleSize = Math.Clamp(choice, 0, SubtitleText.SizeNames.Length - 1); break;
            case OptionSetting.WindowMode: s.windowMode = (WindowMode)Math.Clamp(choice, 0, WindowModes.Length - 1); break;
            case OptionSetting.Resolution: (s.windowWidth, s.windowHeight) = resolutions[Math.Clamp(choice, 0, resolutions.Count - 1)]; break;
            case OptionSetting.VSync: s.vsync = on; break;
            case OptionSetting.FrameCap: s.frameCap = frameCaps[Math.Clamp(choice, 0, frameCaps.Count - 1)]; break;
            // An unhandled setting leaves here, before anything is marked as changed.
            default: return;
        }
        if (setting is OptionSetting.WindowMode or OptionSetting.Resolution or OptionSetting.VSync or OptionSetting.FrameCap) WindowChanged = true;
        ApplyVolumes();
        Dirty = true;
    }

    /// <summary>
    /// Entry i is the label for the value i that Get returns and Set takes, so keep the order of
    /// the lists. Volumes, sensitivity and switches have no labels and get an empty list.
    /// </summary>
    public IReadOnlyList<string> Choices(OptionSetting setting) => setting switch
    {
        OptionSetting.SubtitleSize => SubtitleText.SizeNames,
        OptionSetting.WindowMode => WindowModes,
        OptionSetting.Resolution => resolutions.Select(r => $"{r.width} x {r.height}").ToArray(),
        OptionSetting.FrameCap => frameCaps.Select(f => f == 0 ? "NONE" : f.ToString(CultureInfo.InvariantCulture)).ToArray(),
        _ => [],
    };

    public int ControlCount => BindingCatalog.Actions.Count;

    public ControlBinding Control(int index)
    {
        // The index must be from 0 to ControlCount - 1; unlike Rebind, this does not check it.
        var a = BindingCatalog.Actions[index];
        return new ControlBinding(ContextName(a.Context), ActionName(a), KeysOf(a), GamepadInput.Label(a) ?? "");
    }

    /// <summary>
    /// Three outcomes: Refused carries the reason, Taken asks the player about the action that has
    /// the key, and Bound says what changed. After Taken, a second call with takeOver true answers
    /// the question with yes. Only Bound marks Dirty.
    /// </summary>
    public BindResult Rebind(int index, KeyCode key, bool takeOver)
    {
        if (index < 0 || index >= BindingCatalog.Actions.Count) return new BindResult(BindOutcome.Refused, "");
        var action = BindingCatalog.Actions[index];
        string label = ShortcutBadge.Label(key).ToUpperInvariant();
        var refused = Settings.keyBindings.Rebind(action, key, takeOver, out var taken);
        if (refused != null) return new BindResult(BindOutcome.Refused, refused.ToUpperInvariant());
        if (taken != null && !takeOver)
        {
            return new BindResult(BindOutcome.Taken,
                $"{label} IS ALREADY USED BY {ActionName(taken)} ({ContextName(taken.Context)}). USE IT FOR {ActionName(action)} INSTEAD?");
        }
        Dirty = true;
        string done = $"{ActionName(action)} IS NOW ON {label}";
        // The loser's keys are read after the rebind. With the default keys, Punch taking Q leaves
        // Kick with none, while an action that had two keys is shown with the one it keeps.
        if (taken != null) done += Settings.keyBindings.KeysOf(taken).Count == 0 ? $"; {ActionName(taken)} HAS NO KEY NOW" : $"; {ActionName(taken)} KEEPS {KeysOf(taken)}";
        return new BindResult(BindOutcome.Bound, done);
    }

    public void ResetControls()
    {
        // Refills the existing bindings object instead of replacing it, so a reference held
        // elsewhere still points at the bindings in use.
        Settings.keyBindings.CopyFrom(KeyBindings.Defaults());
        Dirty = true;
    }

    public void Save()
    {
        // A failed write leaves Dirty set, so a later Save can try again.
        if (Settings.TrySave(path)) Dirty = false;
    }

    /// <summary>
    /// Writes the four volumes to the static AudioSettings, which is why a slider is heard before
    /// the file is saved.
    /// </summary>
    void ApplyVolumes()
    {
        AudioSettings.masterVolume = Settings.masterVolume;
        AudioSettings.musicVolume = Settings.musicVolume;
        AudioSettings.effectsVolume = Settings.effectsVolume;
        AudioSettings.voiceVolume = Settings.voiceVolume;
    }

    string KeysOf(BindingAction a) => string.Join(" / ", Settings.keyBindings.KeysOf(a).Select(ShortcutBadge.Label));

    /// <summary>
    /// Flying has no entry of its own and comes out of Words as "FLYING", as would the name of a
    /// new context.
    /// </summary>
    static string ContextName(string context) => context switch
    {
        BindingCatalog.Global => "ANY TIME",
        BindingCatalog.OnFoot => "ON FOOT",
        BindingCatalog.Driving => "DRIVING",
        _ => Words(context),
    };

    static string ActionName(BindingAction a) => a.Name switch
    {
        "Enter" => "GET IN OR OUT",
        "Camera" => "CAMERA VIEW",
        _ => Words(a.Name),
    };

    /// <summary>"ShootingMode" as "SHOOTING MODE".</summary>
    static string Words(string name)
    {
        var b = new StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            // A space goes only before a capital that follows a non-capital, so "HandBrake"
            // becomes "HAND BRAKE" but a run of capitals such as "ABTest" stays whole as "ABTEST".
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1])) b.Append(' ');
            b.Append(char.ToUpperInvariant(name[i]));
        }
        return b.ToString();
    }
}
