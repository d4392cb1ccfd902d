/*
 * Drives a character through touch flags, keys and axes and checks how it jumps, runs, climbs,
 * falls and rides. Player builds an arena with a control mode and lets the character settle before
 * a test acts; Peak then measures jumps frame by frame. Input and GameControl are reached through
 * static members, so the tests set and release them around the simulated time.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Kits.Shooter;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel, which matters because
/// GameControl.jump, GameControl.driving and the key states are static.
/// </summary>
[Collection("World")]
public sealed class MotorTests
{
    static (Arena arena, CharacterMotor motor, ShooterInput input) Player(ControlMode mode)
    {
        var arena = new Arena();
        new SceneObject("Controls").AddComponent<GameControl>().controlMode = mode;
        var motor = arena.Character("Player", Vector3.Zero, player: true);
        var input = motor.sceneObject.AddComponent<ShooterInput>();
        input.cameraTransform = arena.Camera.transform;
        // Time to settle on the floor, so that a jump or a walk starts from standing.
        arena.Run(0.2f);
        return (arena, motor, input);
    }

    /// <summary>Highest the feet get over the next second.</summary>
    static float Peak(Arena arena, CharacterMotor motor)
    {
        // The starting height counts too, so a character that never leaves the floor gives its
        // resting height, about 0.
        float top = motor.transform.position.Y;
        for (int i = 0; i < 50; i++)
        {
            arena.Frame();
            top = MathF.Max(top, motor.transform.position.Y);
        }
        return top;
    }

    [Fact]
    public void The_touch_jump_request_is_used_up_by_one_jump()
    {
        var (arena, motor, _) = Player(ControlMode.touch);
        GameControl.jump = true;

        float first = Peak(arena, motor);

        Assert.False(GameControl.jump);
        Assert.InRange(first, 1f, 1.4f);
        Assert.True(motor.isGrounded);
        // The second measurement asks for nothing new; a request that was still pending would lift
        // the character again.
        Assert.Equal(0f, Peak(arena, motor), 3);
    }

    [Fact]
    public void Space_jumps_once_per_press_in_simple_mode_and_the_touch_flag_is_left_alone()
    {
        var (arena, motor, _) = Player(ControlMode.simple);
        GameControl.jump = true;
        Input.SimulateKeyDown(KeyCode.Space);
        float held = Peak(arena, motor);
        Assert.InRange(held, 1f, 1.4f);
        // Space is still down during this second, so a repeated jump from a held key would show as
        // a height above 0.
        Assert.Equal(0f, Peak(arena, motor), 3);
        Input.SimulateKeyUp(KeyCode.Space);
        Assert.True(GameControl.jump);
    }

    /// <summary>
    /// The last two numbers are the rightward and forward shares of the movement. Pushing both axes
    /// fully gives 0.7071 each, so a diagonal has length 1 and is no faster than a straight run.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(1f, 1f, 0.7071f, 0.7071f)]
    public void The_movement_vector_follows_the_camera_heading_and_is_zero_standing(float h, float v, float x, float z)
    {
        var (arena, motor, input) = Player(ControlMode.simple);
        // The camera looks along -X: pushing forward goes -X, pushing right goes +Z.
        arena.Camera.transform.rotation = MathUtil.Euler(20f, -90f, 0f);
        Input.State.SetAxis("Horizontal", h);
        Input.State.SetAxis("Vertical", v);
        arena.Frame();

        // With the camera turned to -X, forward becomes -X and right becomes +Z: h = 1 and v = 1
        // expect (-0.7071, 0, 0.7071). The 20 degree pitch must not leak into Y.
        var expected = new Vector3(-z, 0f, x);
        Assert.True(Vector3.Distance(expected, input.movement) < 1e-3f, $"movement {input.movement}, expected {expected}");
        // Standing still has to give exactly zero, not merely a vector within the tolerance above.
        if (h == 0f && v == 0f) Assert.Equal(Vector3.Zero, input.movement);
        Input.State.SetAxis("Horizontal", 0f);
        Input.State.SetAxis("Vertical", 0f);
    }

    [Fact]
    public void Running_speeds_up_gradually_turns_to_the_heading_and_stops_when_let_go()
    {
        var (arena, motor, _) = Player(ControlMode.simple);
        Input.State.SetAxis("Vertical", 1f);
        arena.Frame();
        arena.Frame();
        // Sampled after only two frames, when the speed must be above zero but still at least 1
        // below runSpeed.
        float early = motor.velocity.Length();
        arena.Run(1f);
        Assert.InRange(early, 0.1f, motor.runSpeed - 1f);
        Assert.Equal(motor.runSpeed, motor.velocity.Length(), 2);
        Assert.True(Vector3.Dot(motor.transform.forward, Vector3.UnitZ) > 0.99f);

        Input.State.SetAxis("Vertical", 0f);
        arena.Run(0.5f);
        Assert.Equal(0f, motor.velocity.Length(), 3);
        Assert.Equal(0f, motor.transform.position.Y, 3);
    }

    [Theory]
    [InlineData(0.16f, true)]
    [InlineData(0.4f, true)]
    [InlineData(0.8f, false)]
    public void Kerbs_and_steps_are_climbed_and_walls_stop_the_walk(float rise, bool climbs)
    {
        var (arena, motor, _) = Player(ControlMode.simple);
        // The box is centred at half its height, so it stands on the floor with its top at rise.
        // Its near face is at z = 13 - 10 = 3.
        arena.Box("Kerb", new Vector3(0, rise / 2f, 13f), new Vector3(10, rise, 20));
        Input.State.SetAxis("Vertical", 1f);
        arena.Run(2f);
        Input.State.SetAxis("Vertical", 0f);

        var at = motor.transform.position;
        if (climbs)
        {
            Assert.True(at.Z > 4f, $"stopped at {at}");
            Assert.Equal(rise, at.Y, 2);
        }
        else
        {
            // The body touches the face at z = 3 with its radius, so its centre must stop at about
            // 3 - radius; 0.01 is allowed for contact.
            Assert.InRange(at.Z, 2.3f, 3.01f - motor.radius);
            Assert.Equal(0f, at.Y, 2);
        }
    }

    [Fact]
    public void A_character_over_a_hole_falls_and_is_put_back_where_it_last_stood()
    {
        var arena = new Arena();
        var motor = arena.Character("c", new Vector3(0, 0, 0));
        arena.Run(0.2f);
        // Far from the spot where it last stood, with no floor below. The 0.2 s before this let it
        // stand at the origin, which is where it must return.
        motor.transform.position = new Vector3(200f, 0f, 0f);
        arena.Run(1f);
        Assert.True(motor.transform.position.Y < -5f, "it should be falling");
        arena.Run(3f);
        Assert.True(Vector3.Distance(Vector3.Zero, motor.transform.position) < 1e-3f, $"at {motor.transform.position}");
        Assert.True(motor.isGrounded);
    }

    [Fact]
    public void While_driving_the_keys_leave_the_character_alone_and_a_seated_one_rides_without_falling()
    {
        var (arena, motor, input) = Player(ControlMode.simple);
        GameControl.driving = true;
        Input.State.SetAxis("Vertical", 1f);
        Input.SimulateKeyDown(KeyCode.Space);
        arena.Run(0.5f);
        Input.SimulateKeyUp(KeyCode.Space);
        Input.State.SetAxis("Vertical", 0f);
        // The flag and the keys are released before the asserts, so a failing assert does not
        // leave them set for the next test.
        GameControl.driving = false;
        Assert.Equal(Vector3.Zero, input.movement);
        Assert.Equal(Vector3.Zero, motor.transform.position);

        var car = new SceneObject("Car");
        car.AddComponent<Rigidbody>().isKinematic = true;
        car.transform.position = new Vector3(0, 5, 0);
        motor.transform.SetParent(car.transform, false);
        motor.transform.localPosition = new Vector3(0, 0.5f, 0);
        arena.Run(0.5f);
        // The seat's height is 5 + 0.5. The comparison is exact, so even one frame of gravity on
        // the seated character would fail it.
        Assert.Equal(new Vector3(0, 5.5f, 0), motor.transform.position);
    }
}
