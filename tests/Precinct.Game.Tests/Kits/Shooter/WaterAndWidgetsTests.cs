/*
 * Covers swimming, the health bar, the pointer lock and crosshair, and alerts, each in its own
 * arena. A test wires up the component, steps frames where it needs them to act, and reads the
 * visible result. Ears, the helper at the end, records which characters received an alert.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Kits.Shooter;

[Collection("World")]
public sealed class WaterAndWidgetsTests
{
    [Fact]
    public void Deep_water_holds_the_character_swimming_at_its_surface()
    {
        var arena = new Arena();
        arena.Box("Pit Floor", new Vector3(70, -4.5f, 0), new Vector3(10, 1, 10));
        // The water spans heights -4 to 0: it rests on the pit floor's top and has its surface at
        // 0. As a trigger it does not hold the character up like a floor.
        var water = arena.Box("Water", new Vector3(70, -2f, 0), new Vector3(10, 4, 10));
        water.layer = GameLayers.Water;
        water.GetComponent<BoxCollider>()!.isTrigger = true;
        var motor = arena.Character("Swimmer", new Vector3(70, 1f, 0));
        arena.Run(1.5f);

        Assert.True(motor.isSwimming);
        Assert.False(motor.isGrounded);
        // The position is that of the feet, so floating at the surface puts it swimDepth below 0.
        Assert.Equal(-motor.swimDepth, motor.transform.position.Y, 2);

        motor.Jump();
        arena.Run(0.5f);
        Assert.Equal(-motor.swimDepth, motor.transform.position.Y, 2);
    }

    [Fact]
    public void The_health_bar_fills_with_the_health_left_on_its_target()
    {
        var arena = new Arena();
        var thug = arena.Character("Thug", Vector3.Zero);
        var bar = new SceneObject("Bar").AddComponent<HealthBar>();
        bar.fill = bar.sceneObject.AddComponent<Image>();
        bar.target = thug.transform;
        thug.GetComponent<CharacterHealth>()!.OnHit(new HitRecord(Vector3.Zero, Vector3.UnitY, 30f, null, null, HitType.Bullet));
        arena.Frame();
        // A hit of 30 on a health of 100 leaves 70, a fill of 0.7.
        Assert.Equal(0.7f, bar.fill.fillAmount, 3);
    }

    [Fact]
    public void Mouse_lock_and_crosshair_follow_their_enabled_flags()
    {
        var arena = new Arena();
        var lockPointer = arena.Camera.sceneObject.AddComponent<MouseLock>();
        var cross = arena.Camera.sceneObject.AddComponent<Crosshair>();
        arena.Frame();
        var canvas = arena.Camera.transform.Find("Crosshair Canvas")!.sceneObject;
        Assert.Equal((CursorLockMode.Locked, false, true), (Cursor.lockState, Cursor.visible, canvas.activeSelf));

        lockPointer.enabled = false;
        cross.enabled = false;
        // No frame is stepped after the flags are cleared, so both components must undo their
        // effect at the moment they are disabled.
        Assert.Equal((CursorLockMode.None, true, false), (Cursor.lockState, Cursor.visible, canvas.activeSelf));
    }

    [Fact]
    public void An_alert_reaches_the_living_within_range_but_its_source()
    {
        var arena = new Arena();
        var source = arena.Character("Source", Vector3.Zero);
        var near = arena.Character("Near", new Vector3(5, 0, 0));
        var far = arena.Character("Far", new Vector3(50, 0, 0));
        var heard = new List<string>();
        foreach (var c in new[] { source, near, far }) c.sceneObject.AddComponent<Ears>().heard = heard;
        arena.Frame();

        var bang = new SceneObject("Bang");
        var alert = bang.AddComponent<Alert>();
        // Source and range are set before the next frame, in which the alert goes out. Near is 5
        // away and inside the range of 10, Far is 50 away, and the source itself must hear
        // nothing.
        alert.source = source;
        alert.range = 10f;
        arena.Frame();

        Assert.Equal(["Near"], heard);
    }

    sealed class Ears : Component
    {
        public List<string> heard = new();
        /// <summary>
        /// Nothing here calls this private method; the alert finds it by its name, so renaming it
        /// would leave the list empty.
        /// </summary>
        void OnAlert(Alert alert) => heard.Add(sceneObject.name);
    }
}
