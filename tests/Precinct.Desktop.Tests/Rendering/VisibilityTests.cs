/*
 * Checks that isVisible tells whether a renderer lies in the view of an enabled camera, and that
 * bounds follow the transform. Each test places unit cubes and cameras, steps the world so that
 * visibility is worked out, and then reads the flag. Moving an object or adding a camera therefore
 * needs another step before the result is read.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Desktop.Tests;

[Collection("World")]
public sealed class VisibilityTests
{
    readonly World world;

    public VisibilityTests()
    {
        // The screen size is static and outlives a test, so it is set each time to give the
        // cameras the same 16:9 shape.
        Screen.SetSize(1280, 720);
        world = new World { RethrowExceptions = true };
    }

    static MeshRenderer Box(Vector3 at)
    {
        var o = Primitives.Create(PrimitiveType.Cube);
        o.transform.position = at;
        return o.GetComponent<MeshRenderer>()!;
    }

    /// <summary>
    /// With a yaw of 0 the camera looks along +Z, and with 180 along -Z.
    /// </summary>
    static Camera Looking(Vector3 at, float yawDegrees, float far = 1000f)
    {
        var c = new SceneObject("Camera").AddComponent<Camera>();
        c.transform.SetPositionAndRotation(at, MathUtil.Euler(0f, yawDegrees, 0f));
        c.farClipPlane = far;
        return c;
    }

    /// <summary>
    /// The cubes are 1 m wide and centred on the point. At z = 49 one ends at 49.5, inside the far
    /// distance of 50; at 60 it starts at 59.5, beyond it; at 0.1 it spans -0.4 to 0.6.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 20f, true)]
    [InlineData(0f, 0f, -20f, false)]     // behind
    [InlineData(60f, 0f, 20f, false)]     // far off to the side
    [InlineData(0f, 0f, 49f, true)]       // just inside a 50 m far distance
    [InlineData(0f, 0f, 60f, false)]      // beyond it
    [InlineData(0f, 0f, 0.1f, true)]      // around the near plane: the box reaches past it
    public void A_renderer_is_visible_when_inside_an_enabled_cameras_view(float x, float y, float z, bool visible)
    {
        Looking(Vector3.Zero, 0f, far: 50f);
        var r = Box(new Vector3(x, y, z));
        world.Step(0.02f);
        Assert.Equal(visible, r.isVisible);
    }

    [Fact]
    public void Any_enabled_camera_counts_and_disabled_ones_do_not()
    {
        var ahead = Box(new Vector3(0, 0, 20));
        var behind = Box(new Vector3(0, 0, -20));
        Looking(Vector3.Zero, 0f);
        // Stands in the same place but faces the other way, so it alone can see the box behind.
        var back = Looking(Vector3.Zero, 180f);
        world.Step(0.02f);
        Assert.True(ahead.isVisible && behind.isVisible);

        back.enabled = false;
        world.Step(0.02f);
        Assert.True(ahead.isVisible);
        Assert.False(behind.isVisible);
    }

    [Fact]
    public void Hidden_renderers_are_not_visible_and_nothing_is_without_a_camera()
    {
        var r = Box(new Vector3(0, 0, 20));
        world.Step(0.02f);
        Assert.False(r.isVisible);

        Looking(Vector3.Zero, 0f);
        world.Step(0.02f);
        Assert.True(r.isVisible);
        r.enabled = false;
        // Disabling shows at once, without a step, and the step after it must not bring the flag
        // back.
        Assert.False(r.isVisible);
        world.Step(0.02f);
        Assert.False(r.isVisible);
    }

    [Fact]
    public void Moving_a_renderer_out_of_view_is_noticed_next_frame()
    {
        Looking(Vector3.Zero, 0f);
        var r = Box(new Vector3(0, 0, 20));
        world.Step(0.02f);
        Assert.True(r.isVisible);
        r.transform.position = new Vector3(0, 0, -20);
        world.Step(0.02f);
        Assert.False(r.isVisible);
    }

    [Fact]
    public void Scaled_and_rotated_bounds_enclose_the_mesh()
    {
        var r = Box(new Vector3(10, 0, 0));
        r.transform.localScale = new Vector3(4f, 1f, 1f);
        r.transform.rotation = MathUtil.Euler(0f, 90f, 0f);
        var b = r.bounds;
        Assert.Equal(new Vector3(10, 0, 0), b.center);
        // The cube is 4 m long on X, and a quarter turn about Y lays that length along Z. The last
        // argument compares to four decimals, since the rotation leaves a small float error.
        Assert.Equal(1f, b.size.X, 4);
        Assert.Equal(4f, b.size.Z, 4);
    }
}
