/*
 * Follows one template through a full copy: references, plain values, data objects, arrays, lists,
 * active state and the Awake callback. Linked records whether it was woken and holds references
 * both into the template and out of it. The first test compares the copy with its source field by
 * field; the second looks at the active flags, the place and the name of a copy made under a
 * parent.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class TemplateTests
{
    [Serializable]
    public sealed class Tuning
    {
        public float speed = 1f;
        public List<int> gears = new() { 1, 2 };
    }

    sealed class Linked : Component
    {
        public Linked? partner;
        public Transform? muzzle;
        public SceneObject? outside;
        public SceneObject[] parts = [];
        public List<Linked> friends = new();
        public Tuning tuning = new();
        public int hits;
        /// <summary>
        /// Set by Awake, so it tells a woken component from one on a sleeping template.
        /// </summary>
        public bool awake;
        /// <summary>
        /// Not serialised, so the template's 99 must not reach the copy, which keeps 0.
        /// </summary>
        [NonSerialized] public int runtime;

        protected override void Awake() => awake = true;
    }

    [Fact]
    public void CopyRepointsInsideReferencesAndKeepsOutsideOnes()
    {
        var world = TestWorld.Create();
        var outside = new SceneObject("street");
        var template = new SceneObject("car");
        // Deactivated before the components are added, so that Awake does not run on the template.
        template.SetActive(false);
        var body = template.AddComponent<Linked>();
        var wheel = new SceneObject("wheel");
        wheel.transform.SetParent(template.transform, false);
        wheel.transform.localPosition = new Vector3(1, 0, 2);
        var wheelPart = wheel.AddComponent<Linked>();
        body.partner = wheelPart;
        body.muzzle = wheel.transform;
        body.outside = outside;
        // One inside and one outside reference in the same array: the first has to be replaced in
        // the copy and the second kept.
        body.parts = [wheel, outside];
        body.friends.Add(wheelPart);
        body.hits = 7;
        body.runtime = 99;
        body.tuning.speed = 3f;

        var copy = Component.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        var copyBody = copy.GetComponent<Linked>()!;
        var copyWheel = copy.transform.GetChild(0);
        var copyWheelPart = copyWheel.sceneObject.GetComponent<Linked>()!;

        // The template's root is inactive itself, yet its copy comes out active.
        Assert.True(copy.activeInHierarchy);
        Assert.False(template.activeInHierarchy);
        Assert.True(copyBody.awake);
        Assert.False(body.awake);
        Assert.Same(copyWheelPart, copyBody.partner);
        Assert.Same(copyWheel, copyBody.muzzle);
        Assert.Same(outside, copyBody.outside);
        Assert.Equal(new[] { copyWheel.sceneObject, outside }, copyBody.parts);
        Assert.NotSame(body.parts, copyBody.parts);
        Assert.Same(copyWheelPart, Assert.Single(copyBody.friends));
        Assert.Equal(7, copyBody.hits);
        Assert.Equal(0, copyBody.runtime);
        Assert.NotSame(body.tuning, copyBody.tuning);
        Assert.Equal(3f, copyBody.tuning.speed);
        Assert.NotSame(body.tuning.gears, copyBody.tuning.gears);
        // The wheel keeps its local (1, 0, 2) under a root placed at (10, 0, 0), which gives (11,
        // 0, 2).
        Assert.Equal(new Vector3(11, 0, 2), copyWheel.position);
        // Changing the copy's list must leave the template's two gears alone, which a shallow copy
        // of Tuning would not.
        copyBody.tuning.gears.Add(3);
        Assert.Equal(2, body.tuning.gears.Count);
    }

    [Fact]
    public void CopyUnderAParentKeepsChildActiveFlags()
    {
        var world = TestWorld.Create();
        var parent = new SceneObject("holder");
        parent.transform.position = new Vector3(0, 5, 0);
        var template = new SceneObject("t");
        template.SetActive(false);
        var hidden = new SceneObject("hidden");
        hidden.transform.SetParent(template.transform, false);
        // Switched off on its own account, unlike the root: the copy's root is woken, but this
        // child's own flag has to survive.
        hidden.SetActive(false);
        var copy = Component.Instantiate(template, parent.transform);
        Assert.Same(parent.transform, copy.transform.parent);
        Assert.Equal(new Vector3(0, 5, 0), copy.transform.position);
        Assert.False(copy.transform.GetChild(0).sceneObject.activeSelf);
        Assert.Equal("t", copy.name);
    }
}
