/*
 * Tests the tank's follow camera and its engine sound without the shipped city. Rig builds a bare
 * world with a tank at the origin and a camera following it, and Run steps it until the camera has
 * settled. The sound test builds its own tank, because it needs a body whose speed it can set.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Machines;

[Collection("World")]
public sealed class TankCameraAndSoundTests
{
    static (World world, TankCameraSmoothFollow follow) Rig()
    {
        var world = new World { RethrowExceptions = true };
        Time.timeScale = 1f;
        var tank = new SceneObject("Tank").transform;
        var follow = new SceneObject("Camera").AddComponent<TankCameraSmoothFollow>();
        follow.target = tank;
        return (world, follow);
    }

    static void Run(World world, int frames)
    {
        for (int i = 0; i < frames; i++) world.Step(0.02f);
    }

    [Theory]
    [InlineData(true, -3f)]
    [InlineData(false, 3f)]
    public void With_nothing_in_the_way_the_camera_settles_above_and_behind_or_in_front(bool behind, float z)
    {
        var (world, follow) = Rig();
        follow.followBehind = behind;
        // Two hundred frames are 4 s, long enough for the smoothed motion to come to rest within
        // the tolerance.
        Run(world, 200);
        Assert.Equal(new Vector3(0f, 3f, z), follow.transform.position, new ApproxVector(0.01f));
        var toTank = Vector3.Normalize(-follow.transform.position);
        Assert.True(Vector3.Dot(follow.transform.forward, toTank) > 0.999f, "looks at the tank");
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(15, false)]
    public void A_wall_of_the_default_layer_on_the_line_to_the_wanted_place_holds_the_camera_at_it(int layer, bool holds)
    {
        var (world, follow) = Rig();
        var wall = new SceneObject("Wall") { layer = layer };
        // With a depth of 0.5 the wall spans z from -2 to -1.5, across the line between the tank
        // and the wanted place.
        wall.transform.position = new Vector3(0f, 1.5f, -1.75f);
        wall.AddComponent<BoxCollider>().size = new Vector3(10f, 10f, 0.5f);
        Run(world, 200);
        var p = follow.transform.position;
        if (holds)
        {
            // The line from (0, 0, 0) to (0, 3, -3) meets the wall's near face at z = -1.5.
            Assert.Equal(new Vector3(0f, 1.5f, -1.5f), p, new ApproxVector(0.05f));
        }
        else Assert.Equal(new Vector3(0f, 3f, -3f), p, new ApproxVector(0.01f));
    }

    /// <summary>
    /// Pitch is 1 + (speed - 2) / 4 with the bounds set below. A speed of 4 gives 1.5, while 10
    /// gives 3 and 0 gives 0.5, so nothing is clamped.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(4f, 1.5f)]
    [InlineData(6f, 2f)]
    [InlineData(10f, 3f)]
    [InlineData(0f, 0.5f)]
    public void The_engine_pitch_follows_the_speed_in_a_straight_line_past_both_bounds(float speed, float pitch)
    {
        var world = new World { RethrowExceptions = true };
        Time.timeScale = 1f;
        var tank = new SceneObject("Tank");
        tank.AddComponent<BoxCollider>();
        var rb = tank.AddComponent<Rigidbody>();
        // Without gravity the speed stays as set, with no fall added to it.
        rb.useGravity = false;
        var engine = tank.AddComponent<AudioSource>();
        var sound = tank.AddComponent<TankSound>();
        sound.rb = rb;
        (sound.minPitch, sound.maxPitch, sound.minVelocity, sound.maxVelocity) = (1f, 2f, 2f, 6f);
        // One frame lets the sound component start before the speed is set.
        world.Step(0.02f);
        rb.velocity = new Vector3(0f, 0f, speed);
        world.Step(0.02f);
        Assert.Equal(pitch, engine.pitch, 3);
    }
}
