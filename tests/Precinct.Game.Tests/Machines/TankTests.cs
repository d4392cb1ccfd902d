/*
 * These tests drive the city's tank through virtual buttons and check wheel torque, turning, track
 * scrolling, firing and launch speed. A test builds a TankRig, which has already run 2.5 seconds,
 * holds buttons through it, steps its world and then reads the controller, body or missiles.
 * Button state and the time scale are static, so input must be set after the rig is built and the
 * world must be stepped before a result is read.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Machines;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which keeps tests sharing the static
/// input and time from disturbing each other.
/// </summary>
[Collection("World")]
public sealed class TankTests
{
    /// <summary>
    /// The order must match the held array in the first test, which pairs the two by index.
    /// </summary>
    static readonly string[] Buttons = ["Throttle", "Reverse", "SteerLeft", "SteerRight"];

    /// <summary>
    /// With both drive buttons down throttle wins, and with both steering buttons down right wins.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, false, 500f, 0)]
    [InlineData(false, true, false, false, -333.333f, 0)]
    [InlineData(true, true, false, false, 500f, 0)]
    [InlineData(false, false, false, true, 0f, 1)]
    [InlineData(false, false, true, false, 0f, -1)]
    [InlineData(false, false, true, true, 0f, 1)]
    [InlineData(false, false, false, false, 0f, 0)]
    public void The_held_buttons_give_the_wheels_their_torque_and_turn_the_hull_a_degree_a_step(
        bool throttle, bool reverse, bool left, bool right, float torque, int turn)
    {
        var rig = new TankRig();
        float yaw = rig.Yaw;
        bool[] held = [throttle, reverse, left, right];
        for (int i = 0; i < Buttons.Length; i++) TankRig.Hold(Buttons[i], held[i]);
        // Ten steps of 0.02 s at one degree each give 10 degrees, checked to within one degree.
        rig.Run(0.2f);
        foreach (var wheel in rig.Controller.tankWheels) Assert.Equal(torque, wheel.motorTorque, 2);
        float turned = MathUtil.DeltaAngle(yaw, rig.Yaw);
        Assert.InRange(turned, turn * 10f - 1f, turn * 10f + 1f);
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, rig.Tank.transform.eulerAngles.Z), 2);
    }

    [Theory]
    [InlineData("Throttle", 0.2f, -1)]
    [InlineData("Reverse", -0.2f, 1)]
    public void The_track_scrolls_with_the_drive_and_coasts_by_the_speed_with_the_last_direction_s_sign(string button, float driven, int sign)
    {
        var rig = new TankRig();
        var track = rig.Controller.tankTrack!;
        TankRig.Hold(button, true);
        rig.Run(0.2f);
        // While driven, the offset follows the button: 0.2 for throttle, -0.2 for reverse.
        Assert.Equal(driven, track.mainTextureOffset.X, 3);
        rig.Run(1.8f);
        TankRig.Hold(button, false);
        // The controller needs one step to see the release and switch from the driven offset to
        // the coasting one.
        rig.World.Step(0.02f);
        float speed = rig.Body.velocity.Length();
        Assert.True(speed > 0.5f, $"moving at {speed}");
        // Coasting flips the sign: at speed 3 after throttle the offset is near -3, and
        // multiplying by -1 makes it comparable with the speed.
        Assert.InRange(track.mainTextureOffset.X * sign, speed * 0.95f, speed * 1.05f);
        Assert.Equal(0f, track.mainTextureOffset.Y);
    }

    [Fact]
    public void Forward_drive_moves_the_tank_along_its_nose_on_its_wheels()
    {
        var rig = new TankRig();
        var start = rig.Tank.transform.position;
        TankRig.Hold("Throttle", true);
        rig.Run(4f);
        var moved = rig.Tank.transform.position - start;
        Assert.True(moved.Z > 5f, $"moved {moved}");
        Assert.InRange(MathF.Abs(moved.X), 0f, 0.5f);
        Assert.All(rig.Controller.tankWheels, w => Assert.True(w.isGrounded));
        Assert.InRange(rig.Tank.transform.position.Y, 1.1f, 1.5f);
    }

    [Fact]
    public void Tapping_fire_every_second_launches_at_most_one_missile_every_four_seconds()
    {
        var rig = new TankRig();
        var times = new List<float>();
        for (int tap = 0; tap < 14; tap++)
        {
            int before = rig.Missiles.Count;
            rig.Tap();
            if (rig.Missiles.Count > before) times.Add(rig.World.Clock.time);
            // With the tap's own 0.02 s step this makes one second a round. A gap above 4 s
            // therefore lands on the fifth tap, so taps 0, 5 and 10 fire and give the three shots
            // required.
            rig.Run(0.98f);
        }
        Assert.True(times.Count >= 3, $"shots at {string.Join(", ", times)}");
        for (int i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], 4.001f, 5.05f);
    }

    [Fact]
    public void A_shot_shakes_the_camera_for_a_fifth_of_a_second()
    {
        var rig = new TankRig();
        rig.Tap();
        Assert.Single(rig.Missiles);
        Assert.Equal(0.2f, rig.Shake.timer);
        Assert.Equal(0.15f, rig.Shake.amount);
    }

    /// <summary>
    /// With no gravity, no script and a trigger collider, only the launch impulse moves this shell,
    /// and at mass 1 the impulse equals the speed gained.
    /// </summary>
    static SceneObject InertShell()
    {
        var shell = new SceneObject("Inert Shell");
        var rb = shell.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.mass = 1f;
        shell.AddComponent<SphereCollider>().isTrigger = true;
        return shell;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(5f)]
    public void The_launch_impulse_is_the_tank_s_speed_along_the_missile_s_forward(float speed)
    {
        var rig = new TankRig(InertShell());
        if (speed > 0f) rig.Body.velocity = rig.Tank.transform.forward * speed;
        rig.Tap();
        var missile = Assert.Single(rig.Missiles);
        var muzzle = rig.Controller.missleSpawnPoint!;
        Assert.Equal(muzzle.position, missile.transform.position, new ApproxVector(0.001f));
        Assert.True(Quaternion.Dot(muzzle.rotation, missile.transform.rotation) > 0.9999f);
        // The speed is read after the tap, since the tank may have slowed during that step.
        float tankSpeed = rig.Body.velocity.Length();
        rig.World.Step(0.02f);
        var v = missile.GetComponent<Rigidbody>()!.velocity;
        if (speed == 0f) Assert.True(v.Length() < 0.01f, $"missile moves at {v}");
        else
        {
            Assert.Equal(tankSpeed, Vector3.Dot(v, missile.transform.forward), 1);
            // Guards the comparison above against passing with a tank that has nearly stopped.
            Assert.True(tankSpeed > 4f);
        }
    }

    [Fact]
    public void A_disabled_controller_neither_drives_nor_fires()
    {
        var rig = new TankRig();
        rig.Controller.enabled = false;
        TankRig.Hold("Throttle", true);
        // The world is now 3.5 s old, past the opening two seconds without fire, so the timer
        // cannot be what stops the shot.
        rig.Run(1f);
        rig.Tap();
        Assert.Empty(rig.Missiles);
        Assert.All(rig.Controller.tankWheels, w => Assert.Equal(0f, w.motorTorque));
    }
}

/// <summary>Vectors equal within a distance.</summary>
internal sealed class ApproxVector(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Closeness within a tolerance gives no usable hash, so one shared value keeps vectors that
    /// count as equal from hashing apart.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
