/*
 * Checks what DynamicDraws gathers from the registry's dynamic renderers for one camera: how many
 * draws a figure costs at a given distance, and how the draws are ordered. The constructor sets
 * the screen size and takes the RenderRegistry of a new World. Each test then places a camera and
 * objects, and Gather runs one pass whose result is read through Sorted. Objects must be placed,
 * and renderers switched off, before Gather, because the pass reads their state at that moment.
 */
using System.Numerics;
using Precinct.Content;
using Precinct.Engine;

namespace Precinct.Desktop.Tests;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because Screen's size
/// is static.
/// </summary>
[Collection("World")]
public sealed class DynamicDrawsTests
{
    readonly World world;
    readonly RenderRegistry registry;

    public DynamicDrawsTests()
    {
        Screen.SetSize(1280, 720);
        world = new World { RethrowExceptions = true };
        registry = world.GetService<RenderRegistry>();
    }

    static Camera Looking()
    {
        var c = new SceneObject("Camera").AddComponent<Camera>();
        // Keeps the farthest figure, at 200 m, inside the view.
        c.farClipPlane = 300f;
        return c;
    }

    DynamicDraws Gather(Camera camera)
    {
        var d = new DynamicDraws();
        var t = camera.transform;
        // The occlusion buffer is new and is given no occluders, so buildings play no part in
        // these counts.
        d.Gather(registry.DynamicRenderers, camera.frustum, new OcclusionBuffer(), t.position, camera.farClipPlane, registry.LodGroups);
        return d;
    }

    // A person is seven parts near, one mesh far; the shipped figures change over at 45 m.
    [Theory]
    [InlineData(20f, 7)]
    [InlineData(44.5f, 7)]
    [InlineData(45.5f, 1)]
    [InlineData(200f, 1)]
    [InlineData(-20f, 0)]    // behind the camera: none of it
    public void A_figure_draws_its_parts_near_and_one_mesh_far(float ahead, int draws)
    {
        var camera = Looking();
        var person = FigureBuilder.Person(PeopleLooks.Civilian(3), null);
        person.transform.position = new Vector3(0f, 0f, ahead);
        var items = Gather(camera).Sorted(false);
        Assert.Equal(draws, items.Count);
        // A count of one could also be a single leftover part, so the mesh itself is checked.
        if (draws == 1) Assert.Same(person.GetComponent<LodGroup>()!.farMesh, items[0].mesh);
    }

    [Fact]
    public void A_far_figure_whose_parts_are_all_hidden_draws_nothing()
    {
        var camera = Looking();
        var person = FigureBuilder.Person(PeopleLooks.Civilian(3), null);
        person.transform.position = new Vector3(0f, 0f, 100f);
        foreach (var r in person.GetComponentsInChildren<MeshRenderer>()) r.enabled = false;
        Assert.Empty(Gather(camera).Sorted(false));
    }

    [Fact]
    public void Draws_come_grouped_by_material_then_mesh()
    {
        var camera = Looking();
        var red = new Engine.Material(Engine.Color.red);
        var blue = new Engine.Material(Engine.Color.blue);
        var cube = Primitives.Get(PrimitiveType.Cube);
        var sphere = Primitives.Get(PrimitiveType.Sphere);
        // Neighbours differ in material, so unsorted this would make five runs by either key; red
        // with cube comes twice.
        var order = new (Engine.Material m, Engine.Mesh mesh)[] { (red, cube), (blue, sphere), (red, sphere), (blue, cube), (red, cube) };
        for (int i = 0; i < order.Length; i++)
        {
            var r = new SceneObject($"thing {i}").AddComponent<MeshRenderer>();
            r.mesh = order[i].mesh;
            r.sharedMaterial = order[i].m;
            r.transform.position = new Vector3(i - 2f, 0f, 10f);
        }
        var items = Gather(camera).Sorted(false);
        Assert.Equal(5, items.Count);
        // Two materials make two runs; four pairs of material and mesh make four.
        Assert.Equal(2, Runs(items.Select(x => (object)x.material).ToList()));
        Assert.Equal(4, Runs(items.Select(x => (object)(x.material, x.mesh)).ToList()));
    }

    static int Runs(List<object> keys)
    {
        int runs = 0;
        for (int i = 0; i < keys.Count; i++)
        {
            // Equals compares boxed tuples by value, where == on objects would compare references.
            if (i == 0 || !keys[i].Equals(keys[i - 1])) runs++;
        }
        return runs;
    }
}
