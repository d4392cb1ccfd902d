/*
 * Checks that sign scrolling, water drift and wind-wheel rotation follow scaled game time. Each
 * test makes a World first, builds objects without naming that world, attaches the component under
 * test, then steps frames through Run and reads back texture offsets or rotations. The objects
 * need no loaded city, just a quad or an empty pivot. Time is static, so the class sits in the
 * "World" collection, whose tests xUnit runs one after another.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.City;

[Collection("World")]
public sealed class SceneryEffectsTests
{
    static MeshRenderer Plane(string name, Material shared)
    {
        var r = new SceneObject(name).AddComponent<MeshRenderer>();
        r.mesh = Primitives.Get(PrimitiveType.Quad);
        r.sharedMaterial = shared;
        return r;
    }

    static void Run(World world, float seconds)
    {
        // Rounding before the cast keeps a quotient such as 9.9999 from losing a frame; 0.5 s
        // gives 25 steps.
        for (int i = 0; i < (int)MathF.Round(seconds / 0.02f); i++) world.Step(0.02f);
    }

    [Fact]
    public void Scrolling_signs_share_a_material_yet_each_moves_its_own_copy()
    {
        var world = new World { RethrowExceptions = true };
        var shared = new Material("Sign");
        var a = Plane("A", shared);
        var b = Plane("B", shared);
        var slow = a.sceneObject.AddComponent<UvScroll>();
        slow.scrollSpeed_u = 0.1f;
        slow.scrollSpeed_v = 0f;
        b.sceneObject.AddComponent<UvScroll>();
        Run(world, 2f);
        // Offsets are compared with the clock itself, not with the 2 s asked for, because
        // scrolling yields minus time times speed. B keeps its default speeds, which the last
        // assertion pins at 0.5 on both axes.
        float t = Time.time;
        Assert.Equal(Vector2.Zero, shared.mainTextureOffset);
        Assert.NotSame(a.sharedMaterial, b.sharedMaterial);
        Assert.Equal(-t * 0.1f, a.sharedMaterial!.mainTextureOffset.X, 4);
        Assert.Equal(0f, a.sharedMaterial.mainTextureOffset.Y, 4);
        Assert.Equal(new Vector2(-t * 0.5f), b.sharedMaterial!.mainTextureOffset);
    }

    [Fact]
    public void Water_drifts_a_tenth_along_u_each_second_and_a_wind_wheel_turns_half_a_turn()
    {
        var world = new World { RethrowExceptions = true };
        var water = Plane("Water", new Material("Water"));
        water.sceneObject.AddComponent<WaterMover>();
        var wheel = new SceneObject("Wind Wheel");
        var hub = new SceneObject("Hub");
        hub.transform.SetParent(wheel.transform, false);
        hub.transform.localRotation = MathUtil.Euler(0f, 90f, 0f);
        wheel.AddComponent<Wind>().windRotate = hub;
        Run(world, 0.5f);
        var offset = water.sharedMaterial!.mainTextureOffset;
        Assert.Equal(0.05f, offset.X, 3);
        Assert.Equal(0f, offset.Y);
        // A quarter turn about its own z axis, which points along world x after the yaw.
        var turned = hub.transform.up;
        // Half a turn per second for 0.5 s is 90 degrees. Either direction passes, and 0.05
        // between unit vectors allows about 3 degrees of error.
        Assert.True(Vector3.Distance(turned, new Vector3(0f, 0f, 1f)) < 0.05f || Vector3.Distance(turned, new Vector3(0f, 0f, -1f)) < 0.05f, $"up is {turned}");
    }

    [Fact]
    public void A_time_scale_of_zero_stops_scrolling_water_and_wind()
    {
        var world = new World { RethrowExceptions = true };
        var sign = Plane("Sign", new Material("Sign"));
        sign.sceneObject.AddComponent<UvScroll>();
        var water = Plane("Water", new Material("Water"));
        water.sceneObject.AddComponent<WaterMover>();
        var hub = new SceneObject("Hub");
        new SceneObject("Wheel").AddComponent<Wind>().windRotate = hub;
        Run(world, 0.2f);
        var signAt = sign.sharedMaterial!.mainTextureOffset;
        var waterAt = water.sharedMaterial!.mainTextureOffset;
        var hubAt = hub.transform.rotation;
        // The 0.2 s run beforehand moved things off their starting values, so the comparison
        // proves a freeze, not a component that never ran.
        Time.timeScale = 0f;
        try
        {
            Run(world, 1f);
            Assert.Equal(signAt, sign.sharedMaterial.mainTextureOffset);
            Assert.Equal(waterAt, water.sharedMaterial.mainTextureOffset);
            Assert.Equal(hubAt, hub.transform.rotation);
        }
        finally
        {
            // The scale is static and would freeze later tests if a failed assertion skipped this
            // reset.
            Time.timeScale = 1f;
        }
    }
}
