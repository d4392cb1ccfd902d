/*
 * Checks how Component.Instantiate treats the fields of a component when it copies a template.
 * Fixture builds a car with a wheel child and points at them through a struct, an array, lists, a
 * data class and loosely typed fields. One test takes each kind of reference in turn and expects
 * the matching object in the copy; the other covers plain values, shared data, outside references
 * and skipped fields.
 */
using Precinct.Engine;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class TemplateFieldTests
{
    /// <summary>
    /// A struct holding a reference: copying its bits alone would leave the copy's hub pointing at
    /// the template's wheel.
    /// </summary>
    [Serializable]
    public struct Wheel
    {
        public Transform? hub;
        public float radius;
    }

    [Serializable]
    public sealed class Route
    {
        public List<Transform> points = new();
        public SceneObject? owner;
    }

    sealed class Rig : Component
    {
        public Wheel front;
        public Wheel[] wheels = [];
        public List<Wheel> spares = new();
        public Route route = new();
        public Route? sameRoute;
        public SceneObject? self;
        public Component? anyPart;
        public object? boxedPart;
        public Rig? elsewhere;
        /// <summary>
        /// Left out of the copy by its attribute, so a copy has just the empty list from its own
        /// initialiser.
        /// </summary>
        [NonSerialized] public List<int> seen = new();
    }

    sealed class Fixture
    {
        public readonly SceneObject template = new("car");
        public readonly SceneObject wheelObject = new("wheel");
        public readonly Rig rig;
        public readonly Rig outsideRig = new SceneObject("street").AddComponent<Rig>();

        /// <summary>
        /// The field initialisers have already made the objects and the outside rig when this body
        /// runs, so the world must exist before a Fixture is created.
        /// </summary>
        public Fixture()
        {
            template.SetActive(false);
            wheelObject.transform.SetParent(template.transform, false);
            rig = template.AddComponent<Rig>();
            var hub = wheelObject.transform;
            rig.front = new Wheel { hub = hub, radius = 0.4f };
            rig.wheels = [new Wheel { hub = hub, radius = 0.5f }];
            rig.spares.Add(new Wheel { hub = hub, radius = 0.6f });
            rig.route.points.Add(hub);
            rig.route.owner = template;
            // Two fields share one Route, which shows whether the copy keeps that sharing or makes
            // two separate objects.
            rig.sameRoute = rig.route;
            rig.self = template;
            rig.anyPart = rig;
            rig.boxedPart = wheelObject;
            rig.elsewhere = outsideRig;
            rig.seen.Add(1);
        }
    }

    /// <summary>
    /// Each name selects one arm in both switches of the test below; "object field" has no arm of
    /// its own in the first and falls to the default.
    /// </summary>
    public static TheoryData<string> InsideReferences => new()
    {
        "struct field", "array of structs", "list of structs", "data class list", "data class owner", "root object", "component as base type", "object field",
    };

    [Theory]
    [MemberData(nameof(InsideReferences))]
    public void ReferencesIntoTheTemplatePointIntoTheCopy(string which)
    {
        TestWorld.Create();
        var f = new Fixture();
        var copy = Component.Instantiate(f.template);
        var r = copy.GetComponent<Rig>()!;
        // The wheel is the template's single child, so child 0 of the copy is its counterpart.
        var hub = copy.transform.GetChild(0);
        object? got = which switch
        {
            "struct field" => r.front.hub,
            "array of structs" => r.wheels[0].hub,
            "list of structs" => r.spares[0].hub,
            "data class list" => r.route.points[0],
            "data class owner" => r.route.owner,
            "root object" => r.self,
            "component as base type" => r.anyPart,
            _ => r.boxedPart,
        };
        object expected = which switch
        {
            "data class owner" or "root object" => copy,
            "component as base type" => r,
            "object field" => hub.sceneObject,
            _ => hub,
        };
        // Identity is compared, since a reference still aimed at the template would look equal in
        // name and shape.
        Assert.Same(expected, got);
    }

    [Fact]
    public void ValuesAreCopiedDataIsNotSharedAndOutsideReferencesStay()
    {
        TestWorld.Create();
        var f = new Fixture();
        var r = Component.Instantiate(f.template).GetComponent<Rig>()!;
        Assert.Equal(new[] { 0.4f, 0.5f, 0.6f }, new[] { r.front.radius, r.wheels[0].radius, r.spares[0].radius });
        Assert.NotSame(f.rig.route, r.route);
        // Two fields holding one data object still hold one object in the copy.
        Assert.Same(r.route, r.sameRoute);
        Assert.Same(f.outsideRig, r.elsewhere);
        // The template's list holds a 1, so an empty list here proves it was neither copied nor
        // shared.
        Assert.Empty(r.seen);
        // The template itself is untouched.
        Assert.Same(f.wheelObject.transform, f.rig.front.hub);
        Assert.Same(f.template, f.rig.route.owner);
    }
}
