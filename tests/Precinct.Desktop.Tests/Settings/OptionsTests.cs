/*
 * Tests DesktopOptions, which sits between an options screen and a PlayerSettings. Set and Get
 * pass each option as a float, which is an index into Choices for options picked from a list;
 * Rebind and Control address an operation by its position in BindingCatalog.Actions. Changes alter
 * the settings object and mark it dirty, and Save writes them to the path given at construction.
 * Volumes go into the static AudioSettings at once, so Dispose puts them back after each test.
 */
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Desktop.Tests;

/// <summary>The options screen's side of the player settings: values applied at once, rebinding with its warnings.</summary>
[Collection("World")]
public sealed class OptionsTests : IDisposable
{
    static readonly (int, int)[] Sizes = [(1280, 720), (1920, 1080)];

    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own empty folder and no saved
    /// file is carried over.
    /// </summary>
    readonly string path = Path.Combine(Directory.CreateTempSubdirectory("precinct-options-").FullName, PlayerSettings.FileName);

    public void Dispose()
    {
        AudioSettings.masterVolume = AudioSettings.musicVolume = AudioSettings.effectsVolume = AudioSettings.voiceVolume = 1f;
    }

    DesktopOptions Options(PlayerSettings? s = null) => new(s ?? new PlayerSettings(), path, Sizes);

    /// <summary>
    /// Gives the row number the options screen would use; the order of the catalog is the order of
    /// the list.
    /// </summary>
    static int Index(string context, string action) =>
        BindingCatalog.Actions.ToList().IndexOf(BindingCatalog.Find(context, action)!);

    static KeyCode[] KeysOf(DesktopOptions o, string context, string action) => o.Settings.keyBindings.KeysOf(context, action).ToArray();

    [Theory]
    [InlineData(BindingCatalog.OnFoot, "Fire", KeyCode.K, false, BindOutcome.Bound, "FIRE IS NOW ON K")]
    [InlineData(BindingCatalog.OnFoot, "Jump", KeyCode.E, false, BindOutcome.Taken, "E IS ALREADY USED BY PUNCH (ON FOOT)")]
    [InlineData(BindingCatalog.OnFoot, "Jump", KeyCode.E, true, BindOutcome.Bound, "PUNCH HAS NO KEY NOW")]
    [InlineData(BindingCatalog.Global, "Camera", KeyCode.Escape, false, BindOutcome.Taken, "ESC IS ALREADY USED BY PAUSE")]
    [InlineData(BindingCatalog.OnFoot, "Punch", KeyCode.F11, false, BindOutcome.Refused, "F11 IS KEPT FOR FULLSCREEN")]
    [InlineData(BindingCatalog.OnFoot, "Jump", KeyCode.I, true, BindOutcome.Refused, "I IS KEPT FOR INFO")]
    [InlineData(BindingCatalog.Driving, "HandBrake", KeyCode.Y, false, BindOutcome.Refused, "Y IS KEPT FOR ANSWER CALL")]
    [InlineData(BindingCatalog.OnFoot, "Jump", KeyCode.U, false, BindOutcome.Bound, "JUMP IS NOW ON U")] // beside them
    [InlineData(BindingCatalog.Driving, "HandBrake", KeyCode.E, false, BindOutcome.Bound, "HAND BRAKE IS NOW ON E")] // another context
    [InlineData(BindingCatalog.OnFoot, "Kick", KeyCode.Q, false, BindOutcome.Bound, "KICK IS NOW ON Q")] // its own key again
    public void RebindingTellsWhatHappenedAndAsksBeforeTakingAKey(string context, string action, KeyCode key, bool takeOver,
        BindOutcome outcome, string says)
    {
        var o = Options();
        var before = KeysOf(o, context, action);
        var result = o.Rebind(Index(context, action), key, takeOver);
        Assert.Equal(outcome, result.outcome);
        Assert.Contains(says, result.detail);
        // Only a real binding marks the settings as changed. Giving Kick its own Q again counts as
        // one too.
        Assert.Equal(outcome == BindOutcome.Bound, o.Dirty);
        // The new key goes first in the list; after any other outcome the old keys must be
        // untouched.
        if (outcome == BindOutcome.Bound) Assert.Equal(key, KeysOf(o, context, action)[0]);
        else Assert.Equal(before, KeysOf(o, context, action));
    }

    [Fact]
    public void ANewFirstKeyKeepsTheOthersAndAGlobalKeyTakenTwiceIsTakenFromBoth()
    {
        var o = Options();
        o.Rebind(Index(BindingCatalog.OnFoot, "MoveForward"), KeyCode.U, false);
        // MoveForward starts with W and Up. U replaces the first and the second stays.
        Assert.Equal([KeyCode.U, KeyCode.UpArrow], KeysOf(o, BindingCatalog.OnFoot, "MoveForward"));

        // A global key counts in each context, so Space clashes with both Jump and HandBrake. The
        // first call only asks; the second, with takeOver, empties both.
        var asked = o.Rebind(Index(BindingCatalog.Global, "Camera"), KeyCode.Space, false);
        Assert.Equal(BindOutcome.Taken, asked.outcome);
        o.Rebind(Index(BindingCatalog.Global, "Camera"), KeyCode.Space, true);
        Assert.Equal([KeyCode.Space], KeysOf(o, BindingCatalog.Global, "Camera"));
        Assert.Empty(KeysOf(o, BindingCatalog.OnFoot, "Jump"));
        Assert.Empty(KeysOf(o, BindingCatalog.Driving, "HandBrake"));

        o.ResetControls();
        Assert.True(o.Settings.keyBindings.SameAs(KeyBindings.Defaults()));
    }

    [Fact]
    public void TheControlsListShowsEveryOperationWithItsKeysAndPadButtons()
    {
        var o = Options();
        Assert.Equal(BindingCatalog.Actions.Count, o.ControlCount);
        Assert.Equal(new ControlBinding("ON FOOT", "FIRE", "LMB", "RT"), o.Control(Index(BindingCatalog.OnFoot, "Fire")));
        // The list shows all of an operation's keys, joined by a slash, where the badges on the
        // machines' controls show only the first.
        Assert.Equal(new ControlBinding("ON FOOT", "MOVE FORWARD", "W / Up", "L-stick"), o.Control(Index(BindingCatalog.OnFoot, "MoveForward")));
        Assert.Equal(new ControlBinding("ANY TIME", "PAUSE", "Esc", "Start"), o.Control(Index(BindingCatalog.Global, "Pause")));
        o.Rebind(Index(BindingCatalog.OnFoot, "Fire"), KeyCode.K, false);
        Assert.Equal("K", o.Control(Index(BindingCatalog.OnFoot, "Fire")).keys);
    }

    [Fact]
    public void VolumesApplyAtOnceAndWindowChangesWaitForTheHostAndEverythingIsSavedOnRequest()
    {
        var o = Options();
        o.Set(OptionSetting.MusicVolume, 0.6f);
        o.Set(OptionSetting.VoiceVolume, 0.25f);
        o.Set(OptionSetting.MasterVolume, 7f);
        // Read before any Save, so this proves the volumes are applied by Set itself. The 7 is
        // limited to 1.
        Assert.Equal((0.6f, 0.25f, 1f), (AudioSettings.musicVolume, AudioSettings.voiceVolume, AudioSettings.masterVolume));
        Assert.False(o.WindowChanged);

        Assert.Equal(["1280 x 720", "1920 x 1080"], o.Choices(OptionSetting.Resolution));
        // List options take an index: 1 is the second entry of Sizes, 2 is Borderless, a cap of 60
        // and LARGE. For a switch, 1 means on.
        o.Set(OptionSetting.Resolution, 1f);
        o.Set(OptionSetting.WindowMode, 2f);
        o.Set(OptionSetting.FrameCap, 2f);
        o.Set(OptionSetting.SubtitleSize, 2f);
        o.Set(OptionSetting.InvertLook, 1f);
        Assert.True(o.WindowChanged);
        Assert.Equal((1920, 1080, WindowMode.Borderless, 60, 2, true),
            (o.Settings.windowWidth, o.Settings.windowHeight, o.Settings.windowMode, o.Settings.frameCap, o.Settings.subtitleSize, o.Settings.invertLook));
        Assert.Equal(1f, o.Get(OptionSetting.Resolution));
        Assert.Equal("LARGE", o.Choices(OptionSetting.SubtitleSize)[(int)o.Get(OptionSetting.SubtitleSize)]);

        Assert.True(o.Dirty);
        o.Save();
        Assert.False(o.Dirty);
        var back = PlayerSettings.Load(path);
        Assert.Equal(o.Settings.ToJson(), back.ToJson());
    }

    [Fact]
    public void ASizeOrFrameCapFromTheFileThatIsNotOfferedIsAddedToTheChoices()
    {
        var o = Options(new PlayerSettings { windowWidth = 1000, windowHeight = 700, frameCap = 75 });
        // Using Get as an index into Choices proves both that the odd size was added and that it
        // is the one selected.
        Assert.Equal("1000 x 700", o.Choices(OptionSetting.Resolution)[(int)o.Get(OptionSetting.Resolution)]);
        Assert.Equal("75", o.Choices(OptionSetting.FrameCap)[(int)o.Get(OptionSetting.FrameCap)]);
    }
}
