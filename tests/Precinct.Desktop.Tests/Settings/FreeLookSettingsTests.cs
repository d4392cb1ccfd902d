/*
 * Drives the input path from raw mouse movement or a held key, through BindingFeeder into the
 * world's InputState, to what the officer's code reads. The feeder must run before World.Step,
 * since the step is what lets components see the new values.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Desktop.Tests;

/// <summary>The player's mouse settings and keys as the officer's free look and moves receive them.</summary>
[Collection("World")]
public sealed class FreeLookSettingsTests
{
    [Theory]
    [InlineData(1f, false, 10f, 5f)]
    [InlineData(2f, false, 20f, 10f)]
    [InlineData(0.5f, true, 5f, -2.5f)]
    public void The_first_person_look_turns_by_the_players_mouse_sensitivity_and_inversion(float sensitivity, bool invert, float yaw, float pitch)
    {
        var world = new World { RethrowExceptions = true };
        Time.timeScale = 1f;
        var state = world.GetService<InputState>();
        var feeder = new BindingFeeder();
        var settings = new PlayerSettings { mouseSensitivity = sensitivity, invertLook = invert };
        var head = new SceneObject("First Person Camera");
        // The object stays inactive until its components are added and sensitivity is set, so the
        // look first runs with the value 1.
        head.SetActive(false);
        head.AddComponent<LookInput>();
        var look = head.AddComponent<SmoothMouseLook>();
        look.sensitivity = 1f;
        head.SetActive(true);
        void Frame(Vector2 mouse)
        {
            feeder.FeedAxes(state, mouse, 0.02f, settings);
            world.Step(0.02f);
        }

        for (int i = 0; i < 51; i++) Frame(Vector2.Zero);
        // Ten frames of 10 pixels right and 5 up: a tenth of a degree a pixel at sensitivity 1.
        for (int i = 0; i < 10; i++) Frame(new Vector2(10f, 5f));
        // Worked for the second row: 10 frames of 10 pixels at 0.1 degree and sensitivity 2 give
        // 20. In the third, 10 times 5 times 0.1 times 0.5 is 2.5, and inversion makes it -2.5.
        Assert.Equal(yaw, look.rotationX, 3);
        Assert.Equal(pitch, look.rotationY, 3);
    }

    [Theory]
    [InlineData(KeyCode.P, "Swing", "Swing")]
    [InlineData(KeyCode.X, "PullCar", "PullCar")]
    [InlineData(KeyCode.V, "FirstPersonView", "FirstPerson")]
    public void The_moves_keys_press_their_buttons_by_default(KeyCode key, string action, string button)
    {
        var world = new World { RethrowExceptions = true };
        var state = world.GetService<InputState>();
        var feeder = new BindingFeeder();
        state.SetKey(key, true);
        feeder.FeedButtons(state, KeyBindings.Defaults());
        world.Step(0.02f);
        Assert.True(VirtualInput.GetButtonDown(button));
        // The first check covers the button the game reads, this one the catalog action behind it;
        // their names can differ, as with FirstPersonView and FirstPerson.
        Assert.Equal([key], KeyBindings.Defaults().KeysOf(BindingCatalog.OnFoot, action));
    }
}
