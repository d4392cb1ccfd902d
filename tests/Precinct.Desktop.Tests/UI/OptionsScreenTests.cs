/*
 * Drives the options screen through a real menu world: keys go into InputState, the world is
 * stepped, and the outcome is read from the screen's texts, from DesktopOptions and, for the
 * volume, from the saved file. The constructor installs the options as PlayerOptions.current
 * before it loads the menu, and the helpers below open the screen and rebind lines by tapping
 * keys. Dispose puts the process-wide options and volumes back, since static state would otherwise
 * reach the next test.
 */
using Precinct.Content;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Desktop.Tests;

/// <summary>The options screen of the shipped menu, worked by the keyboard over the real player settings.</summary>
[Collection("World")]
public sealed class OptionsScreenTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets a settings file in a
    /// folder of its own.
    /// </summary>
    readonly string path = Path.Combine(Directory.CreateTempSubdirectory("precinct-options-screen-").FullName, PlayerSettings.FileName);
    readonly DesktopOptions options;
    readonly World world;

    public OptionsScreenTests()
    {
        StoredSettings.Use(new SettingsStore());
        StoredSettings.SetInt(PrefsKeys.WelcomeReward, 1);
        MainMenu.instance = null;
        options = new DesktopOptions(new PlayerSettings(), path, [(1280, 720)]);
        PlayerOptions.current = options;
        Screen.SetSize(1280, 720);
        world = new World(GameScenes.Create()) { RethrowExceptions = true };
        world.LoadSceneNow(SceneNames.Menu);
        // A few frames run first, so a test's first key press does not fall into the frame in
        // which the menu starts.
        for (int i = 0; i < 3; i++) world.Step(0.02f);
    }

    public void Dispose()
    {
        // Both are static and outlive this instance; a volume of 0.6 left by the music test would
        // still hold in later tests.
        PlayerOptions.current = null;
        AudioSettings.masterVolume = AudioSettings.musicVolume = AudioSettings.effectsVolume = AudioSettings.voiceVolume = 1f;
    }

    UIService UI => world.GetService<UIService>();

    /// <summary>
    /// Holds the key for one step and releases it for another, so two taps of the same key count as
    /// two presses and no key is still down afterwards.
    /// </summary>
    void Tap(KeyCode key)
    {
        var input = world.GetService<InputState>();
        input.SetKey(key, true);
        world.Step(0.02f);
        input.SetKey(key, false);
        world.Step(0.02f);
    }

    /// <summary>
    /// Inactive objects are searched too, because a closed panel must be found to be reported as
    /// hidden. A parent that is switched off also counts as hidden, and a name that does not exist
    /// throws rather than giving false.
    /// </summary>
    bool Shown(string name) => world.FindObjectsOfType<UIRect>(includeInactive: true).First(r => r.name == name).sceneObject.activeInHierarchy;

    string Status => world.FindObjectsOfType<Text>(includeInactive: true).First(t => t.name == "Status").text;

    /// <summary>
    /// Leaves the list on its second page, where the FIRE and JUMP lines are; a test that needs a
    /// later page taps PageDown again.
    /// </summary>
    void OpenControls()
    {
        Tap(KeyCode.O);
        UI.FindButton("CONTROLS Tab")!.Click();
        world.Step(0.02f);
        // Each page holds one context: the second starts with the operations on foot.
        Tap(KeyCode.PageDown);
    }

    /// <summary>
    /// The line must be on the page now shown. Return presses the focused line, the prompt is
    /// checked to be open, and only then is the new key tapped, so that the prompt takes it.
    /// </summary>
    void Rebind(string line, KeyCode key)
    {
        UI.Focus(UI.FindButton(line)!);
        Tap(KeyCode.Return);
        Assert.True(Shown("Key Prompt"), $"choosing {line} did not ask for a key");
        Tap(key);
    }

    [Fact]
    public void TheListShowsEveryOperationOncePageByPageAndEachPageOneContext()
    {
        Tap(KeyCode.O);
        UI.FindButton("CONTROLS Tab")!.Click();
        world.Step(0.02f);
        var seen = new List<string>();
        // Twelve rounds may go past the last page; lines met again are dropped by Distinct below.
        for (int page = 0; page < 12; page++)
        {
            var lines = world.FindObjectsOfType<BindingRow>().OrderBy(r => r.index).ToList();
            Assert.Single(lines.Select(l => l.contextText!.text).Distinct());
            seen.AddRange(lines.Select(l => l.contextText!.text + " " + l.actionText!.text));
            Tap(KeyCode.PageDown);
        }
        var all = Enumerable.Range(0, options.ControlCount).Select(i => options.Control(i)).Select(c => c.context + " " + c.action).ToList();
        // The comparison is by order as well as content: the pages must list the operations in the
        // order of options.Control(i), with none left out.
        Assert.Equal(all, seen.Distinct());
    }

    [Fact]
    public void TheMusicBarMovesByKeysAndTheChangeIsHeardAndShownAtOnce()
    {
        Tap(KeyCode.O);
        Assert.True(Shown("Options"));
        UI.Focus(UI.FindSelectable("MUSIC VOLUME")!);
        // Four taps bring the volume to 0.6, which must show in the settings, in the audio and as
        // "60%" before the screen is closed.
        for (int i = 0; i < 4; i++) Tap(KeyCode.LeftArrow);
        Assert.Equal(0.6f, options.Settings.musicVolume, 4);
        Assert.Equal(0.6f, AudioSettings.musicVolume, 4);
        Assert.NotNull(UI.FindText("60%"));
        Tap(KeyCode.Escape);
        Assert.False(Shown("Options"));
        // Loading the file afresh shows that the change is on disk once Esc has closed the screen,
        // not just in memory.
        Assert.Equal(0.6f, PlayerSettings.Load(path).musicVolume, 4);
    }

    [Fact]
    public void AKeyPressedForALineBindsItAndReachesNothingElse()
    {
        OpenControls();
        // Return is the hardest key to bind: it also opens the prompt, so if the press leaked
        // through, the still focused line would ask again.
        Rebind("Bind FIRE", KeyCode.Return);
        Assert.False(Shown("Key Prompt"));
        Assert.Equal([KeyCode.Return], options.Settings.keyBindings.KeysOf(BindingCatalog.OnFoot, "Fire"));
        // The Return that was the new key did not press the focused line again.
        Assert.False(Shown("Key Prompt"));
        Assert.Equal("FIRE IS NOW ON ENTER", Status);

        Rebind("Bind FIRE", KeyCode.K);
        Assert.Equal([KeyCode.K], options.Settings.keyBindings.KeysOf(BindingCatalog.OnFoot, "Fire"));
        Assert.NotNull(UI.FindText("FIRE IS NOW ON K"));
    }

    [Fact]
    public void AKeyInUseAsksFirstAndEscKeepsItWhereItWas()
    {
        OpenControls();
        // E belongs to PUNCH in the same context, so the key is not bound at once and the question
        // opens instead.
        Rebind("Bind JUMP", KeyCode.E);
        Assert.True(Shown("Key Taken"));
        Assert.NotNull(UI.FindText("E IS ALREADY USED BY PUNCH (ON FOOT)"));
        Tap(KeyCode.Escape);
        Assert.False(Shown("Key Taken"));
        Assert.True(Shown("Options"), "the Esc that answered the question also closed the options");
        Assert.Equal([KeyCode.Space], options.Settings.keyBindings.KeysOf(BindingCatalog.OnFoot, "Jump"));

        Rebind("Bind JUMP", KeyCode.E);
        // Return accepts the question. The key moves rather than being shared, which leaves PUNCH
        // with an empty list of keys.
        Tap(KeyCode.Return);
        Assert.False(Shown("Key Taken"));
        Assert.Equal([KeyCode.E], options.Settings.keyBindings.KeysOf(BindingCatalog.OnFoot, "Jump"));
        Assert.Empty(options.Settings.keyBindings.KeysOf(BindingCatalog.OnFoot, "Punch"));
        Assert.Contains("PUNCH HAS NO KEY NOW", Status);
    }

    [Fact]
    public void EscWhileWaitingForAKeyCancelsOnlyTheWaitAndResetRestoresTheDefaults()
    {
        OpenControls();
        Tap(KeyCode.PageDown);
        // Here Escape is the answer to the prompt: it ends the wait, is not bound itself, and must
        // not close the screen behind it.
        Rebind("Bind KICK", KeyCode.Escape);
        Assert.False(Shown("Key Prompt"));
        Assert.True(Shown("Options"));
        Assert.Equal([KeyCode.Q], options.Settings.keyBindings.KeysOf(BindingCatalog.OnFoot, "Kick"));

        // A real change comes first, as otherwise the reset would have nothing to undo and the
        // check would pass without it.
        Rebind("Bind KICK", KeyCode.Z);
        UI.FindButton("Reset Keys")!.Click();
        world.Step(0.02f);
        Assert.True(options.Settings.keyBindings.SameAs(KeyBindings.Defaults()));
    }

    [Fact]
    public void TheBadgesFollowTheBindingsAndShowPadButtonsWhileAPadIsInUse()
    {
        var pause = new SceneObject("Pause Button").AddComponent<Button>();
        pause.shortcutButton = "Pause";
        var ok = new SceneObject("OK").AddComponent<Button>();
        ok.shortcut = KeyCode.Return;
        var buy = new SceneObject("Buy").AddComponent<Button>();
        buy.shortcut = KeyCode.B;
        var b = options.Settings.keyBindings;
        var labels = new ControlLabels();

        Assert.Equal(("Esc · Start", "Enter", "B"), (labels.Of(pause, b, false), labels.Of(ok, b, false), labels.Of(buy, b, false)));
        // With the pad in use only its button is named, and a shortcut that has none, such as B,
        // gets null instead of a label.
        Assert.Equal(("Start", "A", null), (labels.Of(pause, b, true), labels.Of(ok, b, true), labels.Of(buy, b, true)));
        // Rebind takes the operation's position in the catalog. The variable b still refers to the
        // live bindings, so the next label shows the change without being fetched again.
        options.Rebind(BindingCatalog.Actions.ToList().IndexOf(BindingCatalog.Find(BindingCatalog.Global, "Pause")!), KeyCode.K, false);
        Assert.Equal("K · Start", labels.Of(pause, b, false));
    }

    [Theory]
    [InlineData(0, 24)]
    [InlineData(1, 30)]
    [InlineData(2, 39)]
    public void TheCallSubtitlesOfTheCityTakeTheChosenSize(int choice, int fontSize)
    {
        GameManager.instance = null;
        UIManager.instance = null;
        world.LoadSceneNow(SceneNames.GamePlay);
        // The size is chosen while the city is already loaded, so it has to reach a subtitle that
        // exists, not only ones made later.
        options.Set(OptionSetting.SubtitleSize, choice);
        var subtitle = GameManager.instance!.uiManRef!.subtitle!;
        subtitle.SetActive(true);
        var line = subtitle.transform.GetChild(0).GetChild(0).sceneObject.GetComponent<Text>()!;
        Assert.Equal(fontSize, line.fontSize);
    }
}
