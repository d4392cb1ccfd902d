/*
 * Checks that a copy of a template can be parked and brought back as if newly spawned. The tests
 * spawn or pre-make a copy, change its fields, parts or schedule, park it, and compare its state
 * after Respawn with that of the template. Respawn needs a parked copy that still has the
 * template's structure; otherwise it returns false. Walker and Racer hold the kinds of field that
 * matter: tuning, runtime state, references to parts, collections and private fields.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class RespawnTests
{
    sealed class Walker : Component
    {
        public float speed = 2f;
        /// <summary>
        /// In the template, partner and hand refer to its own parts and street to an object outside
        /// it. A copy must point to its own parts but share the street.
        /// </summary>
        public Walker? partner;
        public Transform? hand;
        public SceneObject? street;
        public float[] gears = [1f, 2f];
        public List<Transform> stops = new();
        /// <summary>
        /// Fields marked NonSerialized are state of one life: they come back as 0, false, null or
        /// empty, whereas the unmarked ones take the template's values.
        /// </summary>
        [NonSerialized] public int steps;
        [NonSerialized] public bool dead;
        [NonSerialized] public Transform? target;
        [NonSerialized] public readonly List<int> seen = new();
        /// <summary>
        /// Unmarked, so a respawn puts them back to the template's 0 before the copy wakes; a value
        /// of 1 afterwards means one wake in this life.
        /// </summary>
        public int awakes, starts, ticks;

        protected override void Awake() => awakes++;
        protected override void Start() => starts++;

        public void Tick() => ticks++;
    }

    static (SceneObject template, SceneObject street) Template()
    {
        var street = new SceneObject("street");
        var template = new SceneObject("walker");
        // Deactivated before any component is added, so the template itself never wakes and its
        // counters stay 0.
        template.SetActive(false);
        var body = template.AddComponent<Walker>();
        var hand = new SceneObject("hand");
        hand.transform.SetParent(template.transform, false);
        hand.transform.localPosition = new Vector3(0.3f, 1f, 0f);
        // A second Walker on the child gives partner a component inside the template's own tree to
        // refer to.
        var other = hand.AddComponent<Walker>();
        body.partner = other;
        body.hand = hand.transform;
        body.street = street;
        body.stops.Add(hand.transform);
        return (template, street);
    }

    [Fact]
    public void ABroughtBackCopyIsLikeANewOneWithItsOwnParts()
    {
        var world = TestWorld.Create();
        var (template, street) = Template();
        var copy = world.Spawn(template, Vector3.Zero, Quaternion.Identity, null);
        // Lets the copy start and live for a frame, so that awakes and starts are already 1 before
        // it is parked.
        world.Frames(1);
        var w = copy.GetComponent<Walker>()!;
        // Kept so that the array itself can be compared later, not just its contents.
        var gears = w.gears;
        // A life of wear: tuning changed, state set, a part moved and hidden.
        w.speed = 9f;
        w.gears[1] = 7f;
        w.stops.Clear();
        w.steps = 40;
        w.dead = true;
        w.target = street.transform;
        w.seen.Add(3);
        w.hand!.localPosition = new Vector3(5f, 5f, 5f);
        // Hides a child part as well, since bringing back only the root's active flag would leave
        // the hand hidden.
        w.hand.sceneObject.SetActive(false);

        world.Park(copy);
        Assert.False(copy.activeSelf);
        Assert.True(world.Respawn(template, copy, new Vector3(10f, 0f, 4f), Quaternion.Identity));
        world.Frames(1);

        Assert.True(copy.activeInHierarchy);
        Assert.Equal(new Vector3(10f, 0f, 4f), copy.transform.position);
        Assert.Equal(2f, w.speed);
        Assert.Equal(new[] { 1f, 2f }, w.gears);
        // The same array is refilled with the template's values rather than replaced, so 7 in the
        // second place becomes 2 again.
        Assert.Same(gears, w.gears);
        Assert.Equal(0, w.steps);
        Assert.False(w.dead);
        Assert.Null(w.target);
        Assert.Empty(w.seen);
        var hand = copy.transform.GetChild(0);
        Assert.True(hand.sceneObject.activeSelf);
        Assert.Equal(new Vector3(0.3f, 1f, 0f), hand.localPosition);
        // The reference leads to the copy's own hand, not to the template's; partner and stops
        // follow the same rule.
        Assert.Same(hand, w.hand);
        Assert.Same(hand.sceneObject.GetComponent<Walker>(), w.partner);
        Assert.Equal(new[] { hand }, w.stops);
        // The street lies outside the template's tree, so the reference is kept as it is.
        Assert.Same(street, w.street);
        // Not 2: the counters went back to the template's 0 and the copy then woke and started
        // once.
        Assert.Equal((1, 1), (w.awakes, w.starts));
    }

    // Made ahead it sleeps: nothing of it runs and its body is not in the physics until it is taken, and then it
    // wakes once as a new copy would, its body joining after the bodies made before it was taken.
    [Fact]
    public void ACopyMadeParkedSleepsUntilBroughtBackAndThenWakesAsANewOne()
    {
        var world = TestWorld.Create();
        var (template, _) = Template();
        template.AddComponent<SphereCollider>();
        // Without gravity the body does not fall during the frame after the respawn, so its
        // position can be compared exactly.
        template.AddComponent<Rigidbody>().useGravity = false;
        var ahead = world.SpawnParked(template);
        var w = ahead.GetComponent<Walker>()!;
        world.Frames(2);
        Assert.False(ahead.activeSelf);
        // Two frames have passed, yet the parked copy has neither woken nor started.
        Assert.Equal((0, 0), (w.awakes, w.starts));
        // Fetched once and searched again after the respawn, so the test relies on this being the
        // live list.
        var bodies = world.GetService<PhysicsWorld>().Registry.Bodies;
        Assert.DoesNotContain(ahead.GetComponent<Rigidbody>()!, bodies);

        // Made after the parked copy but active before it, which separates order of creation from
        // order of joining.
        var earlier = world.Spawn(template, new Vector3(5f, 0f, 0f), Quaternion.Identity, null);
        world.Frames(1);
        Assert.True(world.Respawn(template, ahead, new Vector3(10f, 0f, 4f), Quaternion.Identity));
        world.Frames(1);
        Assert.Equal((1, 1), (w.awakes, w.starts));
        Assert.Equal(new Vector3(10f, 0f, 4f), ahead.transform.position);
        Assert.Equal(2f, w.speed);
        Assert.Same(ahead.transform.GetChild(0), w.hand);
        // The parked copy's body stands directly behind the earlier one: its place is set when it
        // is taken, not when it was made.
        Assert.Equal(bodies.IndexOf(earlier.GetComponent<Rigidbody>()!) + 1, bodies.IndexOf(ahead.GetComponent<Rigidbody>()!));
    }

    [Fact]
    public void AParkedCopyHearsNoCallsItHadScheduled()
    {
        var world = TestWorld.Create();
        var (template, _) = Template();
        var copy = world.Spawn(template, Vector3.Zero, Quaternion.Identity, null);
        var w = copy.GetComponent<Walker>()!;
        w.InvokeRepeating(nameof(Walker.Tick), 0.1f, 0.1f);
        world.Frames(10);
        int before = w.ticks;
        // Shows that the repeating call really ran; without this the final 0 would prove nothing.
        Assert.True(before > 0);
        world.Park(copy);
        world.Frames(20);
        Assert.True(world.Respawn(template, copy, Vector3.Zero, Quaternion.Identity));
        world.Frames(20);
        // The respawn sets ticks back to 0, and 20 more frames leave it there, so the repeat was
        // dropped and not just paused.
        Assert.Equal(0, w.ticks);
    }

    /// <summary>
    /// Each entry pairs a reason with a change that makes a parked copy unfit: a different
    /// structure, a destroyed object or an active one.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>> Spoilt => new()
    {
        { "a part added", c => new SceneObject("extra").transform.SetParent(c.transform, false) },
        { "a component added", c => c.AddComponent<Walker>() },
        { "destroyed", c => World.Current.DestroyImmediate(c) },
        { "still active", c => c.SetActive(true) },
    };

    [Theory]
    [MemberData(nameof(Spoilt))]
    public void ACopyUnlikeItsTemplateIsNotBroughtBack(string why, Action<SceneObject> spoil)
    {
        var world = TestWorld.Create();
        var (template, _) = Template();
        var copy = world.Spawn(template, Vector3.Zero, Quaternion.Identity, null);
        world.Park(copy);
        // Applied after parking, so it is Respawn that has to notice the difference.
        spoil(copy);
        Assert.False(world.Respawn(template, copy, Vector3.Zero, Quaternion.Identity), why);
    }

    class Tuned : Component
    {
        /// <summary>
        /// Private to the base class and unmarked, so both fields must return to the template's
        /// values even though the component is a Racer.
        /// </summary>
        float grip = 0.5f;
        Vector3 offset = new(1f, 2f, 3f);

        public (float, Vector3) Tuning => (grip, offset);

        public void Wear()
        {
            grip = 9f;
            offset = Vector3.Zero;
        }
    }

    sealed class Racer : Tuned
    {
        /// <summary>
        /// Private state of one life, covering a plain value, a collection behind a readonly field
        /// and a struct; all three must come back empty or zero.
        /// </summary>
        [NonSerialized] int laps;
        [NonSerialized] readonly Queue<int> pits = new();
        [NonSerialized] Vector3 heading;

        public (int, int, Vector3) Race => (laps, pits.Count, heading);

        public void Drive()
        {
            // Changes the base class's private fields too, so one call wears out both levels.
            Wear();
            laps = 3;
            pits.Enqueue(2);
            heading = Vector3.UnitX;
        }
    }

    // Private fields, a base class's among them, and fields of value types are put back as well as public ones.
    [Fact]
    public void ABroughtBackCopyHasItsPrivateTuningAndStateBack()
    {
        var world = TestWorld.Create();
        var template = new SceneObject("racer");
        template.SetActive(false);
        template.AddComponent<Racer>();
        var copy = world.Spawn(template, Vector3.Zero, Quaternion.Identity, null);
        var racer = copy.GetComponent<Racer>()!;
        racer.Drive();

        world.Park(copy);
        Assert.True(world.Respawn(template, copy, Vector3.Zero, Quaternion.Identity));

        // The worn values 9 and the zero vector give way to 0.5 and (1, 2, 3), as the template
        // holds them.
        Assert.Equal((0.5f, new Vector3(1f, 2f, 3f)), racer.Tuning);
        Assert.Equal((0, 0, Vector3.Zero), racer.Race);
    }
}
