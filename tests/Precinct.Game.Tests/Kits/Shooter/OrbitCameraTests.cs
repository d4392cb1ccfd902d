/*
 * Checks an orbiting third-person camera: turning by look input, pulling in before walls and
 * closing up while aiming. Rig puts OrbitCamera and LookInput on the arena's camera, points them
 * at a player and runs until the view settles. Behind then gives the one distance that the wall
 * and aiming tests compare before and after a change.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Kits.Shooter;

[Collection("World")]
public sealed class OrbitCameraTests
{
    static (Arena arena, OrbitCamera orbit, CharacterMotor player) Rig()
    {
        var arena = new Arena();
        var player = arena.Character("Player", Vector3.Zero, player: true);
        player.sceneObject.AddComponent<ShooterInput>().cameraTransform = arena.Camera.transform;
        var orbit = arena.Camera.sceneObject.AddComponent<OrbitCamera>();
        orbit.character = player;
        orbit.target = player.transform;
        orbit.look = arena.Camera.sceneObject.AddComponent<LookInput>();
        arena.Run(0.5f);
        return (arena, orbit, player);
    }

    /// <summary>
    /// Measured from the pivot above the feet, not from the feet themselves, so it can be compared
    /// with the camera's own shoulder and distance settings.
    /// </summary>
    static float Behind(OrbitCamera orbit, CharacterMotor player) =>
        Vector3.Distance(orbit.transform.position, player.transform.position + Vector3.UnitY * orbit.pivotHeight);

    /// <summary>
    /// The view starts at yaw 0 and pitch 12, and look input is subtracted from the pitch: 10 gives
    /// 2 and -10 gives 22. An input of 500 stops at -40 and -500 at 70. Yaw wraps, so 400 becomes
    /// 40.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, 2f)]
    [InlineData(0f, -10f, 0f, 22f)]
    [InlineData(30f, 0f, 30f, 12f)]
    [InlineData(0f, 500f, 0f, -40f)]
    [InlineData(0f, -500f, 0f, 70f)]
    [InlineData(400f, 0f, 40f, 12f)]
    public void Look_input_turns_the_view_within_the_pitch_limits(float h, float v, float yaw, float pitch)
    {
        var (arena, orbit, _) = Rig();
        Input.State.SetAxis("Mouse X", h);
        Input.State.SetAxis("Mouse Y", v);
        arena.Frame();
        Input.State.SetAxis("Mouse X", 0f);
        Input.State.SetAxis("Mouse Y", 0f);
        arena.Frame();
        Assert.Equal(yaw, orbit.yaw, 3);
        Assert.Equal(pitch, orbit.pitch, 3);
        var looks = MathUtil.ToEuler(orbit.transform.rotation);
        // DeltaAngle compares the headings around the circle, so 0 and 360 count as equal.
        Assert.Equal(0f, MathUtil.DeltaAngle(yaw, looks.Y), 2);
    }

    [Fact]
    public void The_camera_pulls_in_at_once_in_front_of_a_wall_and_eases_back_out()
    {
        var (arena, orbit, player) = Rig();
        float free = Behind(orbit, player);
        Assert.Equal(Vector3.Distance(Vector3.Zero, new Vector3(orbit.shoulder, 0f, orbit.distance)), free, 2);

        // The face towards the player is at z = -2 + 0.2 = -1.8, and the camera has to stay in
        // front of it.
        var wall = arena.Box("Wall", new Vector3(0, 2, -2f), new Vector3(10, 6, 0.4f));
        arena.Frame();
        float pulled = Behind(orbit, player);
        Assert.True(pulled < 2f, $"camera {pulled} from the pivot with a wall 1.8 behind");
        Assert.True(orbit.transform.position.Z > -1.8f, $"camera at {orbit.transform.position} is inside or behind the wall");

        Component.Destroy(wall);
        arena.Frame();
        arena.Frame();
        float easing = Behind(orbit, player);
        // Two frames after the wall goes, the camera must have moved out but still be at least 0.5
        // short of its free distance, which rules out a jump.
        Assert.InRange(easing, pulled + 0.01f, free - 0.5f);
        arena.Run(2f);
        Assert.Equal(free, Behind(orbit, player), 2);
    }

    [Fact]
    public void Aiming_brings_the_camera_closer_and_turns_the_character_to_the_view()
    {
        var (arena, orbit, player) = Rig();
        var gun = new SceneObject("Gun");
        gun.transform.SetParent(player.transform, false);
        player.GetComponent<ShooterInput>()!.gun = gun.AddComponent<Gun>();
        orbit.yaw = 90f;
        Input.SimulateKeyDown(KeyCode.Mouse1);
        arena.Run(1.5f);
        Input.SimulateKeyUp(KeyCode.Mouse1);

        // No frame is stepped after the button is released, so these checks still see the aimed
        // pose. A yaw of 90 looks along +X.
        Assert.True(Behind(orbit, player) < orbit.aimDistance + 0.1f);
        Assert.True(Vector3.Dot(player.transform.forward, Vector3.UnitX) > 0.99f, $"facing {player.transform.forward}");
    }
}
