/*
 * Checks that ControlHints.Write fills each {name} of a hint's template from the key bindings, or
 * from the pad's buttons when padInUse is set. The first test keeps one writer, one label and one
 * set of bindings through four writes, so each assertion rests on the state the earlier ones left.
 * The second loads the city scene and writes each hint it finds with the default keys.
 */
using Precinct.Content;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Desktop.Tests;

/// <summary>A hint's text names the keys bound now: the defaults, a rebound key, the pad's buttons while it is in use.</summary>
[Collection("World")]
public sealed class ControlHintsTests
{
    [Fact]
    public void TheTextFollowsTheBindingAndThePadAndIsOnlyRewrittenWhenAKeyChanges()
    {
        var world = new World { RethrowExceptions = true };
        var o = new SceneObject("Help");
        var text = o.AddComponent<Text>();
        text.text = "as the scene wrote it";
        o.AddComponent<ControlHint>().template = "{Throttle} drive, {SteerLeft} {SteerRight} steer, {Camera} view, {Nothing} else";
        var hints = new ControlHints();
        var bindings = KeyBindings.Defaults();

        // The result comes from the template, not from the text already there. A name that no
        // binding knows, here {Nothing}, comes out as "-".
        hints.Write(text, o.GetComponent<ControlHint>()!, bindings, padInUse: false);
        Assert.Equal("W drive, A D steer, C view, - else", text.text);
        string written = text.text;
        hints.Write(text, o.GetComponent<ControlHint>()!, bindings, padInUse: false);
        // Same compares references: an equal but newly built string would fail, which is how a
        // needless rewrite shows.
        Assert.Same(written, text.text);

        bindings.Set(BindingCatalog.Find(BindingCatalog.Driving, "Throttle")!, [KeyCode.I]);
        hints.Write(text, o.GetComponent<ControlHint>()!, bindings, padInUse: false);
        Assert.Equal("I drive, A D steer, C view, - else", text.text);

        hints.Write(text, o.GetComponent<ControlHint>()!, bindings, padInUse: true);
        Assert.Equal("RT drive, L-stick L-stick steer, Back view, - else", text.text);
        GC.KeepAlive(world);
    }

    [Fact]
    public void EveryHintOfTheCityNamesControlsTheBindingsPress()
    {
        StoredSettings.Use(new SettingsStore());
        GameManager.instance = null;
        UIManager.instance = null;
        var world = new World(GameScenes.Create()) { RethrowExceptions = true };
        world.LoadSceneNow(SceneNames.GamePlay);
        var hints = world.FindObjectsOfType<ControlHint>(includeInactive: true);
        Assert.NotEmpty(hints);
        var writer = new ControlHints();
        foreach (var hint in hints)
        {
            var text = hint.GetComponent<Text>()!;
            string before = text.text;
            writer.Write(text, hint, KeyBindings.Defaults(), padInUse: false);
            // A dash is what an unknown name is written as, so one here means a template names a
            // control that does not exist.
            Assert.DoesNotContain("-", text.text);
            // The scene's own words are the default keys, so a window that never writes them shows the same.
            Assert.Equal(before, text.text);
        }
    }
}
