/*
 * Checks how VehicleCamera follows a target (cycling views, moving in front of an obstacle,
 * turning through north) and how helicopter rotors, gun and blades rotate. The camera tests start
 * from Rig, step the world and read the camera's position or yaw. The rotor tests build their own
 * objects without a camera and compare local rotations through AssertTurned, after a time chosen
 * to give a known angle.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Vehicles;

[Collection("World")]
public sealed class ChaseCameraTests
{
    /// <summary>
    /// The target gets no body or collider, so it moves only when a test writes to its transform.
    /// </summary>
    static (World world, VehicleCamera cam, Transform target) Rig()
    {
        var world = new World { RethrowExceptions = true };
        Time.timeScale = 1f;
        var target = new SceneObject("car").transform;
        var cam = new SceneObject("camera").AddComponent<VehicleCamera>();
        cam.target = target;
        return (world, cam, target);
    }

    static void Run(World world, int frames)
    {
        for (int i = 0; i < frames; i++) world.Step(0.02f);
    }

    [Fact]
    public void The_C_key_cycles_the_fixed_views_and_back_to_the_chase()
    {
        var (world, cam, _) = Rig();
        var views = new[] { new Vector3(10, 5, 0), new Vector3(-10, 5, 0) }.Select(p =>
        {
            var v = new SceneObject("view").transform;
            v.position = p;
            return v;
        }).ToList();
        cam.cameraSwitchView = views;
        var seen = new List<int>();
        // Two views plus the chase make a cycle of three, so the fourth press proves that it wraps
        // round to view 1 again.
        for (int press = 0; press < 4; press++)
        {
            VirtualInput.SetButtonDown(VehicleCamera.SwitchButton);
            // A frame with several physics steps still counts the press once.
            world.Step(0.06f);
            // The button is released and two frames pass before the next round, so that each round
            // makes a new press.
            VirtualInput.SetButtonUp(VehicleCamera.SwitchButton);
            Run(world, 2);
            seen.Add(cam.Switch);
            // Switch is 0 for the chase and otherwise counts views from 1, hence the minus one
            // when indexing the list.
            if (cam.Switch != 0) Assert.Equal(views[cam.Switch - 1].position, cam.transform.position);
        }
        Assert.Equal([1, 2, 0, 1], seen);
    }

    [Theory]
    [InlineData(true, 1.5f)]
    [InlineData(false, 5f)]
    public void Something_behind_the_pivot_pulls_the_camera_in_short_of_it_when_its_layer_blocks_the_view(bool blocking, float expected)
    {
        var (world, cam, target) = Rig();
        cam.Angle = 0f;
        cam.height = 1f;
        // The wall is 1 thick around z -2.5, so its near face is 2 units behind the pivot at
        // height 1. The camera must stop at 1.5, half a unit short of that face. With an empty
        // mask it passes through to its full distance of 5.
        var wall = new SceneObject("wall") { layer = 15 };
        wall.transform.position = new Vector3(0, 1, -2.5f);
        wall.AddComponent<BoxCollider>().size = new Vector3(4, 4, 1);
        cam.lineOfSightMask = blocking ? 1 << 15 : 0;
        Run(world, 3);
        var pivot = target.position + new Vector3(0, 1, 0);
        Assert.Equal(expected, Vector3.Distance(pivot, cam.transform.position), 3);
    }

    [Fact]
    public void Turning_from_350_to_10_degrees_the_camera_goes_through_north()
    {
        var (world, cam, target) = Rig();
        cam.Angle = 0f;
        target.eulerAngles = new Vector3(0, 350, 0);
        // Four seconds let the camera settle behind the first heading, so the second turn starts
        // from 350 degrees.
        Run(world, 200);
        Assert.Equal(350f, cam.transform.eulerAngles.Y, 1);
        target.eulerAngles = new Vector3(0, 10, 0);
        for (int i = 0; i < 200; i++)
        {
            world.Step(0.02f);
            // As a signed angle 350 becomes -10, so the short way runs from -10 through 0 to 10.
            // Turning the long way would pass 180 and leave the range at once. The extra 0.01
            // absorbs rounding.
            float signed = MathUtil.DeltaAngle(0f, cam.transform.eulerAngles.Y);
            Assert.InRange(signed, -10.01f, 10.01f);
        }
        Assert.Equal(10f, MathUtil.DeltaAngle(0f, cam.transform.eulerAngles.Y), 1);
    }

    /// <summary>
    /// Without the gun flag both rotors turn 180 degrees in 0.1 seconds, which is 1800 a second,
    /// and the turret stays still. With it the rotors stay still and the turret turns 36 degrees in
    /// 0.5 seconds, which is 72 a second.
    /// </summary>
    [Theory]
    [InlineData(false, 0.1f, 180f, 180f, 0f)]
    [InlineData(true, 0.5f, 0f, 0f, 36f)]
    public void Rotors_spin_and_the_gun_turret_turns(bool gun, float seconds, float frontDegrees, float backDegrees, float gunDegrees)
    {
        var world = new World { RethrowExceptions = true };
        Time.timeScale = 1f;
        var heli = new SceneObject("heli");
        var rotator = heli.AddComponent<HeliCopterRotator>();
        rotator.FrontRotator = new SceneObject("front");
        rotator.BackRotator = new SceneObject("back");
        rotator.gunRotate = new SceneObject("gun");
        rotator.isGun = gun;
        Run(world, (int)MathF.Round(seconds / 0.02f));
        AssertTurned(MathUtil.Euler(0, frontDegrees, 0), rotator.FrontRotator.transform.localRotation);
        AssertTurned(MathUtil.Euler(backDegrees, 0, 0), rotator.BackRotator.transform.localRotation);
        AssertTurned(MathUtil.Euler(0, gunDegrees, 0), rotator.gunRotate.transform.localRotation);
    }

    [Theory]
    [InlineData(HeliPropeller.Type.MainRotor, 0f, 90f)]
    [InlineData(HeliPropeller.Type.TailRotor, 90f, 0f)]
    public void Blades_turn_300_degrees_a_second_about_their_rotor_axis(HeliPropeller.Type type, float x, float y)
    {
        var world = new World { RethrowExceptions = true };
        Time.timeScale = 1f;
        var heli = new SceneObject("heli");
        var mount = new SceneObject("mount");
        // The propeller sits on a child of the helicopter and the test never assigns Heli, so the
        // later check shows that it is found through the hierarchy.
        mount.transform.SetParent(heli.transform, false);
        var propeller = mount.AddComponent<HeliPropeller>();
        propeller.RotorType = type;
        propeller.HeliBlades = new SceneObject("blades");
        // Fifteen steps are 0.3 seconds, and at 300 degrees a second that makes 90 degrees: about
        // Y for the main rotor, about X for the tail rotor.
        Run(world, 15);
        Assert.Same(heli, propeller.Heli);
        AssertTurned(MathUtil.Euler(x, y, 0), propeller.HeliBlades.transform.localRotation);
    }

    static void AssertTurned(Quaternion expected, Quaternion actual)
    {
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped. The 0.9999 limit allows an error of about 1.6 degrees.
        float dot = MathF.Abs(Quaternion.Dot(expected, actual));
        Assert.True(dot > 0.9999f, $"expected {MathUtil.ToEuler(expected)}, got {MathUtil.ToEuler(actual)}");
    }
}
