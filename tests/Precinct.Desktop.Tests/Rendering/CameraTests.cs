/*
 * Tests the camera's conversions between world, viewport and screen, its rays, and the choice of
 * Camera.main. The constructor sets a 1280 x 720 screen and a fresh world before each case, and
 * MakeCamera places cameras in that world. Viewport points run from 0 to 1 with y up, screen
 * points are the same scaled to pixels, and in both z is the distance along the view. The expected
 * numbers depend on that screen shape and on the camera's default 60 degree view.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Desktop.Tests;

[Collection("World")]
public sealed class CameraTests
{
    static Camera MakeCamera(Vector3 position, Quaternion rotation, float depth = 0f)
    {
        var c = new SceneObject("Camera").AddComponent<Camera>();
        c.transform.SetPositionAndRotation(position, rotation);
        c.depth = depth;
        return c;
    }

    public CameraTests()
    {
        Screen.SetSize(1280, 720);
        // The object is not kept: making a world also makes it the current one, where the cameras
        // of this test are then created and looked up.
        new World { RethrowExceptions = true };
    }

    // A 60 degree view at 16:9: tan(30 degrees) x 10 m is the top edge, and 16/9 as much the right edge.
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, 0.5f, 10f)]
    [InlineData(3f, 0f, 10f, 0.646142f, 0.5f, 10f)]
    [InlineData(-3f, 0f, 10f, 0.353858f, 0.5f, 10f)]
    [InlineData(0f, 5.773503f, 10f, 0.5f, 1f, 10f)]
    [InlineData(0f, -5.773503f, 10f, 0.5f, 0f, 10f)]
    [InlineData(10.264006f, 5.773503f, 10f, 1f, 1f, 10f)]
    [InlineData(0f, 0f, -4f, 0.5f, 0.5f, -4f)]
    public void World_points_map_to_viewport_points_with_x_right_and_y_up(float x, float y, float z, float vx, float vy, float vz)
    {
        // At 10 m the right edge is 10.264 m out, so x = 3 gives 0.5 + 3 / 10.264 / 2 = 0.646.
        var v = MakeCamera(Vector3.Zero, Quaternion.Identity).WorldToViewportPoint(new Vector3(x, y, z));
        Assert.Equal(vx, v.X, 4);
        Assert.Equal(vy, v.Y, 4);
        Assert.Equal(vz, v.Z, 4);
    }

    [Fact]
    public void A_point_behind_the_camera_comes_out_mirrored()
    {
        // Callers flip x and y of points behind (z below 0) to point an arrow the right way.
        var v = MakeCamera(Vector3.Zero, Quaternion.Identity).WorldToViewportPoint(new Vector3(3f, 2f, -10f));
        // Dividing by a negative depth flips both signs: x becomes 0.5 - 0.146 = 0.354, left of
        // centre though the point is to the right. The sign of z is what tells a caller so.
        Assert.True(v.X < 0.5f && v.Y < 0.5f && v.Z < 0f, v.ToString());
    }

    public static TheoryData<Vector3, Vector3, Vector3> Placements => new()
    {
        { new Vector3(0, 0, 0), new Vector3(0, 0, 0), new Vector3(1, 2, 10) },
        { new Vector3(5, 3, -8), new Vector3(20, 135, 0), new Vector3(-4, 1, 2) },
        { new Vector3(-100, 40, 250), new Vector3(-35, 270, 10), new Vector3(-120, 0, 260) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Viewport_and_screen_conversions_undo_each_other(Vector3 position, Vector3 euler, Vector3 world)
    {
        var c = MakeCamera(position, MathUtil.Euler(euler));
        var v = c.WorldToViewportPoint(world);
        // The way back works because v.Z still holds the depth; x and y alone would fix just a
        // ray.
        AssertClose(world, c.ViewportToWorldPoint(v));
        var s = c.WorldToScreenPoint(world);
        Assert.Equal(v.X * 1280f, s.X, 2);
        Assert.Equal(v.Y * 720f, s.Y, 2);
        AssertClose(world, c.ScreenToWorldPoint(s));
    }

    [Fact]
    public void Rays_through_the_screen_start_at_the_camera_and_pass_through_the_point()
    {
        var c = MakeCamera(new Vector3(1, 2, 3), MathUtil.Euler(10f, 60f, 0f));
        var centre = c.ScreenPointToRay(new Vector3(640f, 360f, 0f));
        AssertClose(c.transform.position, centre.origin);
        AssertClose(c.transform.forward, centre.direction);

        var target = new Vector3(-6f, 0.5f, 20f);
        var through = c.ScreenPointToRay(c.WorldToScreenPoint(target));
        // GetPoint with the plain distance lands on the target only if the ray starts at the
        // camera itself and its direction has length 1.
        AssertClose(target, through.GetPoint(Vector3.Distance(c.transform.position, target)));
    }

    [Fact]
    public void Main_is_the_enabled_camera_of_highest_depth()
    {
        Assert.Null(Camera.main);
        var low = MakeCamera(Vector3.Zero, Quaternion.Identity, depth: -1f);
        var high = MakeCamera(Vector3.Zero, Quaternion.Identity, depth: 2f);
        var tie = MakeCamera(Vector3.Zero, Quaternion.Identity, depth: 2f);
        // Two cameras share depth 2 and the one made first wins.
        Assert.Same(high, Camera.main);
        high.enabled = false;
        Assert.Same(tie, Camera.main);
        // Switching off the object takes its camera out of the choice just as disabling the
        // component does, which leaves the one at depth -1.
        tie.sceneObject.SetActive(false);
        Assert.Same(low, Camera.main);
        high.enabled = true;
        Assert.Same(high, Camera.main);
    }

    /// <summary>
    /// The tolerance grows with distance from the origin, as float error does: 0.001 up to length
    /// 1, and about 0.29 for the point (-120, 0, 260).
    /// </summary>
    static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f * MathF.Max(1f, expected.Length()), $"expected {expected}, got {actual}");
}
