/*
 * Checks which changes to a MeshRenderer make the RenderRegistry raise StaticChanged, and which
 * renderers its dynamic list holds. The constructor subscribes before any renderer exists and
 * collects every notice in one list. Scenery makes a static cube and empties that list, so what a
 * test finds afterwards comes from its own change.
 */
using Precinct.Engine;

namespace Precinct.Desktop.Tests;

/// <summary>Merged scenery is rebuilt from these notices, so a missed one leaves stale buildings on screen.</summary>
[Collection("World")]
public sealed class StaticChangeTests
{
    readonly World world = new() { RethrowExceptions = true };
    readonly List<MeshRenderer> notices = new();

    public StaticChangeTests() => world.GetService<RenderRegistry>().StaticChanged += notices.Add;

    MeshRenderer Scenery()
    {
        var r = Primitives.Create(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        r.isStatic = true;
        // Turning a renderer static may itself raise a notice, which would let the tests pass
        // without the change they are about.
        notices.Clear();
        return r;
    }

    public static TheoryData<string, Action<MeshRenderer>> Changes => new()
    {
        { "disabled", r => r.enabled = false },
        { "deactivated", r => r.sceneObject.SetActive(false) },
        { "own material", r => _ = r.material },
        { "new shared material", r => r.sharedMaterial = new Material() },
        { "new mesh", r => r.mesh = Primitives.Get(PrimitiveType.Sphere) },
        { "no longer static", r => r.isStatic = false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_static_renderer_reports_each_change(string what, Action<MeshRenderer> change)
    {
        var r = Scenery();
        change(r);
        // Looks for the renderer anywhere in the list, so a change reported more than once also
        // passes.
        Assert.True(notices.Contains(r), $"{what} was not reported");
    }

    [Fact]
    public void Destroying_static_scenery_is_reported_and_dynamic_renderers_stay_quiet()
    {
        var r = Scenery();
        SceneObject.Destroy(r.sceneObject);
        // Destruction is checked after a step of the world, and exactly one notice is expected.
        world.Step(0.02f);
        Assert.Equal([r], notices);

        notices.Clear();
        var moving = Primitives.Create(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        _ = moving.material;
        moving.enabled = false;
        Assert.Empty(notices);
    }

    [Fact]
    public void The_dynamic_list_holds_the_enabled_renderers_that_are_not_static()
    {
        // Fetched once and read after each change, so the registry must keep this same collection
        // up to date and not hand out a snapshot.
        var dynamic = world.GetService<RenderRegistry>().DynamicRenderers;
        var r = Primitives.Create(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        Assert.Contains(r, dynamic);
        r.isStatic = true;
        Assert.DoesNotContain(r, dynamic);
        r.isStatic = false;
        Assert.Contains(r, dynamic);
        r.enabled = false;
        Assert.DoesNotContain(r, dynamic);
        // Made static while off, then switched on: still not dynamic.
        r.isStatic = true;
        r.enabled = true;
        Assert.DoesNotContain(r, dynamic);
        // Back among the dynamic renderers first, so that the last check proves destruction takes
        // it off the list.
        r.isStatic = false;
        SceneObject.Destroy(r.sceneObject);
        world.Step(0.02f);
        Assert.DoesNotContain(r, dynamic);
    }
}
