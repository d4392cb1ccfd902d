/*
 * Runs an air strike through its cycle and checks its timing, its reach and the ways it stops.
 * From activation the strike marks a spot near its target at 10 s, drops a missile at 13 s and
 * tests for the player at 13.5 s; after a miss the next mark comes 5 s after the last. Each test
 * builds a Range, steps its clock to just before or after one of these moments, and places the
 * player relative to the spot. The spot is the strike's own position, so it can be read only once
 * the ground is marked.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Abilities;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters here because the time scale
/// and the random seed are static.
/// </summary>
[Collection("World")]
public sealed class AirStrikeTests
{
    const int PlayerLayer = 8;

    public sealed class Shell : Component;

    public sealed class Bang : Component;

    /// <summary>A floor, the player on his own layer with a body, a look and a voice, and an air strike aimed at him.</summary>
    sealed class Range
    {
        /// <summary>
        /// A field initializer runs before the constructor body, so the world exists before the
        /// first scene object is made.
        /// </summary>
        public readonly World world = new() { RethrowExceptions = true };
        public readonly AirStrike strike;
        public readonly SceneObject player;
        public readonly SceneObject marker;

        public Range(float groundHeight = 0f, bool aimed = true)
        {
            Time.timeScale = 1f;
            GameRandom.Seed(3);
            var floor = new SceneObject("Floor");
            floor.transform.position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
            player = new SceneObject("Player") { tag = "Player", layer = PlayerLayer };
            var capsule = player.AddComponent<CapsuleCollider>();
            capsule.center = new Vector3(0f, 0.9f, 0f);
            capsule.height = 1.8f;
            capsule.radius = 0.3f;
            player.AddComponent<Rigidbody>().constraints = RigidbodyConstraints.FreezeRotation;
            player.AddComponent<AudioSource>();
            var look = new SceneObject("Body");
            look.transform.SetParent(player.transform, false);
            look.AddComponent<MeshRenderer>().sharedMaterial = new Material(new Color(0.2f, 0.3f, 0.8f));

            var templates = new SceneObject("Templates");
            // The originals stay under an inactive parent so that Missiles and Blasts count only
            // spawned copies; the tests expect both to start at 0.
            templates.SetActive(false);
            var missile = new SceneObject("Missile");
            missile.transform.SetParent(templates.transform, false);
            missile.AddComponent<Shell>();
            var blast = new SceneObject("Blast");
            blast.transform.SetParent(templates.transform, false);
            blast.AddComponent<Bang>();

            var o = new SceneObject("Air Strike");
            // Kept inactive until the fields and the target are set, so the strike does not begin
            // half configured. Its cycle is timed from the activation at the end.
            o.SetActive(false);
            marker = new SceneObject("Strike Marker");
            marker.transform.SetParent(o.transform, false);
            marker.SetActive(false);
            var spawner = new SceneObject("Missile Spawner");
            spawner.transform.SetParent(o.transform, false);
            spawner.transform.localPosition = new Vector3(0f, 40f, 0f);
            strike = o.AddComponent<AirStrike>();
            strike.missile = missile;
            strike.missileSpawner = spawner.transform;
            strike.maxRange = 6f;
            strike.powerOfExplosion = 3000f;
            strike.explotionRadius = 8f;
            strike.forceUpLiftValue = 1f;
            // Bit 8 alone, so the floor, which is on another layer, cannot count as a hit.
            strike.mask = 1 << PlayerLayer;
            strike.blast = blast;
            strike.groundHeight = groundHeight;
            if (aimed) strike.setTarget(player.transform);
            o.SetActive(true);
        }

        /// <summary>
        /// Steps by a length of time from now, while RunTo steps to a clock time. Rounding keeps
        /// 0.2 s at 10 frames even if the division comes out slightly below 10.
        /// </summary>
        public void Run(float seconds)
        {
            int frames = (int)MathF.Round(seconds / 0.02f);
            for (int i = 0; i < frames; i++) world.Step(0.02f);
        }

        /// <summary>
        /// The small tolerance absorbs the error of adding up 0.02 many times; without it the loop
        /// could run one frame too far.
        /// </summary>
        public void RunTo(float time)
        {
            while (world.Clock.time < time - 1e-4f) world.Step(0.02f);
        }

        public int Missiles => world.FindObjectsOfType<Shell>().Length;
        public int Blasts => world.FindObjectsOfType<Bang>().Length;
        public Vector3 Spot => strike.transform.position;
        public bool Blackened => player.GetComponentInChildren<MeshRenderer>()!.sharedMaterial!.color == Color.black;

        /// <summary>Puts the player this far from the spot (to the nearest point of his capsule), across the ground.</summary>
        public void StandOff(float gap)
        {
            // The capsule's radius of 0.3 is added because the gap is measured to its surface: a
            // gap of 1 puts the player's centre 1.3 from the spot.
            var spot = Spot;
            player.transform.position = new Vector3(spot.X + gap + 0.3f, spot.Y, spot.Z);
        }
    }

    [Fact]
    public void The_first_strike_marks_the_ground_at_10_s_drops_its_missile_at_13_and_tests_for_the_player_at_13_5()
    {
        var r = new Range();
        // Far from the origin, so a spot chosen around the origin instead of the player would fail
        // the distance check below.
        r.player.transform.position = new Vector3(50f, 0f, 50f);
        r.RunTo(9.98f);
        Assert.False(r.marker.activeSelf);
        r.RunTo(10.02f);
        Assert.True(r.marker.activeSelf);
        var spot = r.Spot;
        Assert.InRange(Vector2.Distance(new Vector2(spot.X, spot.Z), new Vector2(50f, 50f)), 0f, 10f);
        r.RunTo(12.98f);
        Assert.Equal(0, r.Missiles);
        r.RunTo(13.02f);
        Assert.Equal(1, r.Missiles);
        Assert.False(r.marker.activeSelf);
        // The spawner hangs 40 above the strike, so the missile appears right over the marked
        // spot.
        Assert.Equal(spot + new Vector3(0f, 40f, 0f), r.world.FindObjectOfType<Shell>()!.transform.position);
        // Brings the player inside the range of 6, as a blast appears only on a hit.
        r.StandOff(1f);
        r.RunTo(13.48f);
        Assert.Equal(0, r.Blasts);
        r.RunTo(13.52f);
        Assert.Equal(1, r.Blasts);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(25f, 0f)]
    [InlineData(-3f, 0f)]
    [InlineData(25f, 20f)]
    public void A_strike_spot_lies_at_the_grounds_height_whatever_the_targets(float targetHeight, float ground)
    {
        var r = new Range(ground);
        // Kinematic, so gravity cannot pull the player off the height under test before the mark
        // at 10 s.
        r.player.GetComponent<Rigidbody>()!.isKinematic = true;
        r.player.transform.position = new Vector3(0f, targetHeight, 0f);
        r.RunTo(10.02f);
        Assert.Equal(ground, r.Spot.Y);
        // Covers the second mark at 15 s as well, so the height must hold for later strikes too.
        r.RunTo(15.02f);
        Assert.Equal(ground, r.Spot.Y);
    }

    /// <summary>
    /// The two gaps lie 0.1 either side of the strike's maxRange of 6.
    /// </summary>
    [Theory]
    [InlineData(5.9f, true)]
    [InlineData(6.1f, false)]
    public void The_player_is_thrown_only_inside_the_blast_range(float gap, bool thrown)
    {
        var r = new Range();
        r.RunTo(13.1f);
        r.StandOff(gap);
        r.RunTo(13.52f);
        Assert.Equal(thrown, r.Blasts == 1);
        Assert.Equal(thrown, r.Blackened);
        Assert.Equal(thrown, !r.player.GetComponent<AudioSource>()!.enabled);
        var body = r.player.GetComponent<Rigidbody>()!;
        Assert.Equal(thrown, body.mass == 500f);
        // Ten frames are enough for a thrown body to travel more than 0.1, while a missed player
        // standing on the floor stays within it.
        var before = body.position;
        r.Run(0.2f);
        Assert.Equal(thrown, Vector3.Distance(before, body.position) > 0.1f);
        // A miss leaves the strikes going: the next one marks the ground 5 s after the first.
        r.RunTo(15.02f);
        Assert.Equal(!thrown, r.marker.activeSelf);
    }

    [Fact]
    public void After_a_hit_the_strikes_stop_and_a_restarted_strike_never_blasts_the_player_again()
    {
        var r = new Range();
        r.RunTo(13.1f);
        r.StandOff(0f);
        r.RunTo(13.52f);
        Assert.Equal(1, r.Blasts);
        bool marked = false;
        // 1000 frames are 20 s, or four intervals of 5 s. The flag gathers over the frames because
        // a marker is up for only about 3 s and could be missed by a single look at the end.
        for (int i = 0; i < 1000; i++)
        {
            r.world.Step(0.02f);
            marked |= r.marker.activeSelf;
        }
        Assert.False(marked);

        // Switching off and on starts the cycle afresh, so the first wait is 10 s again and not 5.
        r.strike.enabled = false;
        r.strike.enabled = true;
        r.Run(10.1f);
        Assert.True(r.marker.activeSelf);
        r.Run(3.1f);
        // The first strike's missile is still in the scene, so the second makes two.
        Assert.Equal(2, r.Missiles);
        r.StandOff(0f);
        int blasts = 0;
        // One second from about 13.2 s takes in the test at 13.5 s. The highest count is kept
        // because a blast could come and go; it can be 0 only because the first blast is gone by
        // now.
        for (int i = 0; i < 50; i++)
        {
            r.world.Step(0.02f);
            blasts = Math.Max(blasts, r.Blasts);
        }
        Assert.Equal(0, blasts);
    }

    [Fact]
    public void Switching_the_strike_off_hides_its_marker_and_calls_off_the_missile()
    {
        var r = new Range();
        // Between the mark at 10 s and the drop at 13 s, so a missile is pending when the strike
        // is switched off.
        r.RunTo(10.5f);
        Assert.True(r.marker.activeSelf);
        r.strike.enabled = false;
        Assert.False(r.marker.activeSelf);
        r.Run(10f);
        Assert.Equal(0, r.Missiles);
        Assert.False(r.marker.activeSelf);
    }

    [Fact]
    public void A_strike_with_no_target_marks_nothing_and_drops_nothing_until_it_gets_one()
    {
        var r = new Range(aimed: false);
        // Passes the marks due at 10, 15, 20 and 25 s. The cycle keeps its beat without a target,
        // so one given at 28 s is marked at 30 s.
        r.RunTo(28f);
        Assert.Equal(0, r.Missiles);
        Assert.False(r.marker.activeSelf);
        r.strike.BlastPlayer();
        Assert.Equal(0, r.Blasts);
        r.strike.setTarget(r.player.transform);
        r.RunTo(30.1f);
        Assert.True(r.marker.activeSelf);
    }
}
