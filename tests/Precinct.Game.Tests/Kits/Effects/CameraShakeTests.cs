/*
 * Checks that CameraShake moves a camera only for as long and as far as it was told, then returns
 * it to its rest place. Camera builds a world with one shaking camera at Rest; the tests set timer
 * and amount directly or through the static ShakeAt, step 0.02 s frames and compare the position
 * with Rest.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Kits.Effects;

[Collection("World")]
public sealed class CameraShakeTests
{
    static readonly Vector3 Rest = new(1, 2, 3);

    static (World world, CameraShake shake) Camera()
    {
        var world = new World { RethrowExceptions = true };
        // The time scale is static and outlives a world, so a test that paused the game could
        // otherwise stop the timer here.
        Time.timeScale = 1f;
        var cam = new SceneObject("Camera");
        cam.transform.position = Rest;
        return (world, cam.AddComponent<CameraShake>());
    }

    /// <summary>How many frames the camera stood away from its rest place.</summary>
    static int ShakenFrames(World world, CameraShake shake, int frames)
    {
        int shaken = 0;
        for (int i = 0; i < frames; i++)
        {
            world.Step(0.02f);
            if (Vector3.Distance(shake.transform.position, Rest) > 1e-5f) shaken++;
        }
        return shaken;
    }

    [Theory]
    [InlineData(0.2f, 0.15f)]
    [InlineData(0.5f, 0.05f)]
    [InlineData(1f, 1f)]
    public void A_shake_set_by_timer_and_amount_ends_on_time_at_the_rest_place(float timer, float amount)
    {
        var (world, shake) = Camera();
        world.Step(0.02f);
        shake.timer = timer;
        shake.amount = amount;

        int shaken = ShakenFrames(world, shake, 100);

        // A timer of 0.2 s is 10 frames of 0.02 s, so 8 to 10 shaken frames pass; the slack covers
        // the frames at either end.
        Assert.InRange(shaken, (int)MathF.Round(timer / 0.02f) - 2, (int)MathF.Round(timer / 0.02f));
        Assert.Equal(Rest, shake.transform.position);
        Assert.Equal(0f, shake.timer);
    }

    [Fact]
    public void A_shake_never_pushes_further_than_its_amount()
    {
        var (world, shake) = Camera();
        shake.timer = 1f;
        shake.amount = 0.1f;
        for (int i = 0; i < 40; i++)
        {
            world.Step(0.02f);
            // The limit holds for each axis. With 0.1 on all three, the distance reaches 0.1 times
            // the root of 3, about 0.173.
            Assert.True(Vector3.Distance(shake.transform.position, Rest) <= 0.1f * MathF.Sqrt(3f) + 1e-5f);
        }
    }

    [Fact]
    public void A_near_blast_shakes_harder_and_a_later_weaker_one_does_not_cut_it_short()
    {
        var (world, shake) = Camera();
        world.Step(0.02f);
        CameraShake.ShakeAt(Rest + new Vector3(0, 0, 40), 100f, 0.5f);
        float far = shake.amount;
        // Ending the first shake keeps its amount from influencing the near one measured next.
        shake.timer = 0f;
        world.Step(0.02f);
        CameraShake.ShakeAt(Rest, 100f, 0.5f);
        float near = shake.amount;
        CameraShake.ShakeAt(Rest + new Vector3(0, 0, 40), 100f, 0.1f);

        Assert.True(near > far * 2f, $"near {near}, far {far}");
        Assert.Equal(near, shake.amount);
        Assert.Equal(0.5f, shake.timer);
    }

    [Fact]
    public void A_switched_off_shake_leaves_the_camera_at_rest_and_ignores_blasts()
    {
        var (world, shake) = Camera();
        shake.timer = 1f;
        shake.amount = 0.3f;
        world.Step(0.02f);
        shake.enabled = false;
        Assert.Equal(Rest, shake.transform.position);
        CameraShake.ShakeAt(Rest, 100f, 0.5f);
        // To one decimal, the 0.98 left after one frame equals 1, while an accepted blast would
        // have left 0.5.
        Assert.Equal(1f, shake.timer, 1);
    }
}
