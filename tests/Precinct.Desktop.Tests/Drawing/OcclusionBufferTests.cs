using System.Numerics;
using Precinct.Content;
using Precinct.Engine;

namespace Precinct.Desktop.Tests;

[Collection("World")]
public sealed class OcclusionBufferTests
{
    readonly World world;
    readonly RenderRegistry registry;

    public OcclusionBufferTests()
    {
        Screen.SetSize(1280, 720);
        world = new World { RethrowExceptions = true };
        registry = world.GetService<RenderRegistry>();
    }

    Camera At(Vector3 position, float yaw, float pitch)
    {
        var c = new SceneObject("Camera").AddComponent<Camera>();
        c.transform.position = position;
        c.transform.rotation = MathUtil.Euler(pitch, yaw, 0f);
        c.farClipPlane = 400f;
        return c;
    }

    // Street level at a junction, on a sidewalk looking along a block, a corner, and the helicopter's heights.
    [Theory]
    [InlineData(1016f, 21.7f, 1030f, 200f, 8f, true)]
    [InlineData(1098f, 21.7f, 1016f, -90f, 6f, true)]
    [InlineData(1016f, 21.7f, 1030f, 45f, 2f, true)]
    [InlineData(1016f, 70f, 1030f, 30f, 20f, false)]
    [InlineData(1016f, 140f, 1030f, 60f, 35f, false)]
    public void In_the_shipped_city_only_scenery_behind_buildings_is_hidden(float x, float y, float z, float yaw, float pitch, bool street)
    {
        CityBuilder.Build();
        world.Step(0.02f);
        var camera = At(new Vector3(x, y, z), yaw, pitch);
        var occlusion = new OcclusionBuffer();
        occlusion.Begin(camera, registry.Occluders);
        var eye = camera.transform.position;
        var frustum = camera.frustum;
        var buildings = world.FindObjectsOfType<BoxCollider>().Where(c => c.name == "Building").Select(c => c.bounds).ToList();
        int inView = 0, hidden = 0;
        foreach (var r in world.FindObjectsOfType<MeshRenderer>())
        {
            if (!r.isStatic || r.mesh == null || !frustum.Intersects(r.bounds)) continue;
            inView++;
            if (!occlusion.Hides(r.bounds)) continue;
            hidden++;
            // Every corner and the middle of a hidden box within sight lie behind a building's walls.
            var b = r.bounds;
            for (int c = 0; c <= 8; c++)
            {
                var p = c == 8 ? b.center : Vector3.Lerp(b.center, new Vector3(
                    (c & 1) != 0 ? b.max.X : b.min.X, (c & 2) != 0 ? b.max.Y : b.min.Y, (c & 4) != 0 ? b.max.Z : b.min.Z), 0.99f);
                var to = p - eye;
                // Past the far clipping plane nothing is drawn anyway.
                if (to.Length() > camera.farClipPlane) continue;
                Assert.True(buildings.Exists(w => Crosses(w, eye, p)), $"{r.name} hidden, yet its point {p} is in plain view");
            }
        }
        // From the street most of the city is behind the first row; from above, less is.
        Assert.True(inView > 0);
        if (street) Assert.True(hidden * 5 > inView, $"{hidden} of {inView} hidden from the street");
    }

    // The block stands 24 to 36 m ahead, 24 m wide: from the eye it covers a half-width of 30 m at 60 m out.
    [Theory]
    [InlineData(0f, 20f, false)]   // in front of it
    [InlineData(0f, 60f, true)]    // straight behind it
    [InlineData(-20f, 60f, true)]
    [InlineData(-30f, 60f, false)] // half out past its edge
    [InlineData(-60f, 60f, false)]
    public void A_box_is_hidden_only_when_a_building_covers_all_of_it(float x, float z, bool expected)
    {
        var building = new SceneObject("Building");
        building.transform.position = new Vector3(0f, 10f, 30f);
        building.AddComponent<Occluder>().size = new Vector3(24f, 20f, 12f);
        var occlusion = new OcclusionBuffer();
        occlusion.Begin(At(new Vector3(0f, 1.7f, 0f), 0f, 0f), registry.Occluders);
        Assert.Equal(expected, occlusion.Hides(new Bounds(new Vector3(x, 1f, z), new Vector3(4f, 2f, 4f))));
    }

    // Buildings whose centre lies past the far plane or off the picture, yet whose walls cross the view; and ones
    // that stay out of it.
    [Theory]
    [InlineData(0f, 10f, 430f, 1f, 1f, 1f, 200f, 40f, 100f, true)]   // sized by its scale, from 380 m ahead
    [InlineData(0f, 10f, 430f, 1f, 1f, 1f, 1f, 1f, 1f, false)]       // the same unscaled: a one-metre box
    [InlineData(60f, 10f, 30f, 150f, 20f, 12f, 1f, 1f, 1f, true)]    // long, its middle off to the right
    [InlineData(60f, 10f, 30f, 15f, 2f, 1.2f, 10f, 10f, 10f, true)]  // the same by its scale
    [InlineData(300f, 10f, 30f, 150f, 20f, 12f, 1f, 1f, 1f, false)]  // wholly off to the right
    [InlineData(0f, 200f, 30f, 150f, 20f, 12f, 1f, 1f, 1f, false)]   // wholly above
    public void A_building_reaching_into_the_view_hides_what_is_behind_it(float x, float y, float z, float w, float h, float d, float sx, float sy, float sz, bool expected)
    {
        var building = new SceneObject("Building");
        building.transform.position = new Vector3(x, y, z);
        building.transform.localScale = new Vector3(sx, sy, sz);
        building.AddComponent<Occluder>().size = new Vector3(w, h, d);
        var occlusion = new OcclusionBuffer();
        occlusion.Begin(At(new Vector3(0f, 1.7f, 0f), 0f, 0f), registry.Occluders);
        float behind = z > 100f ? 395f : 60f;
        Assert.Equal(expected, occlusion.Hides(new Bounds(new Vector3(0f, 1f, behind), new Vector3(4f, 2f, 4f))));
    }

    [Fact]
    public void A_camera_inside_a_building_or_near_its_wall_hides_nothing_by_it()
    {
        var building = new SceneObject("Building");
        building.transform.position = new Vector3(0f, 10f, 30f);
        building.AddComponent<Occluder>().size = new Vector3(24f, 20f, 12f);
        var box = new Bounds(new Vector3(0f, 1f, 60f), new Vector3(2f));
        var occlusion = new OcclusionBuffer();
        occlusion.Begin(At(new Vector3(0f, 1.7f, 30f), 0f, 0f), registry.Occluders);
        Assert.False(occlusion.Hides(box));
        // The wall nearer than the near clipping plane is cut away on screen: what is behind it shows.
        occlusion.Begin(At(new Vector3(0f, 1.7f, 23.99f), 0f, 0f), registry.Occluders);
        Assert.False(occlusion.Hides(box));
        occlusion.Begin(At(new Vector3(0f, 1.7f, 20f), 0f, 0f), registry.Occluders);
        Assert.True(occlusion.Hides(box));
    }

    // Whether the segment passes through the box, by its slabs.
    static bool Crosses(Bounds b, Vector3 from, Vector3 to)
    {
        float enter = 0f, leave = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = from[axis], d = to[axis] - from[axis], lo = b.min[axis], hi = b.max[axis];
            if (MathF.Abs(d) < 1e-6f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t0 = (lo - o) / d, t1 = (hi - o) / d;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter > leave) return false;
        }
        return true;
    }
}
