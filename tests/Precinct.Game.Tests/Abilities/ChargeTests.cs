/*
 * Checks an explosive charge beside a parked vehicle: when it goes off, whom it affects and when
 * it is removed. While hidden it explodes once its target comes within 5 units; EnableTNT shows it
 * and stops that trigger, and DisableTNT then sets it off on demand. BlastPlayer strikes the
 * target alone. Yard builds the scene and counts the results, and must be disposed because it
 * listens to the static log. Blast objects are gone about 2 s after an explosion and the charge
 * itself after about 4 s, so the tests step past those times.
 */
using System.Numerics;
using Precinct.Content;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Abilities;

[Collection("World")]
public sealed class ChargeTests
{
    public sealed class Bang : Component;

    /// <summary>A parked vehicle, its guard with a "die" state, the player, and the charge with two pieces behind the vehicle.</summary>
    sealed class Yard : IDisposable
    {
        readonly List<string> log = new();
        public readonly World world = new() { RethrowExceptions = true };
        public readonly TNT charge;
        public readonly SceneObject vehicle, soldier, player;
        public readonly Rigidbody[] pieces;

        public Yard(bool aimed = true)
        {
            Time.timeScale = 1f;
            GameRandom.Seed(9);
            // The event is static and would keep this yard's list alive and filling after the
            // test, so Dispose takes the handler off again.
            Log.Written += log.Add;
            var floor = new SceneObject("Floor");
            floor.transform.position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
            vehicle = Look(new SceneObject("Humvee"), new Color(0.2f, 0.22f, 0.16f));
            vehicle.transform.position = new Vector3(0f, 0.1f, 0f);
            vehicle.AddComponent<BoxCollider>().size = new Vector3(2f, 1.6f, 4f);
            var body = vehicle.AddComponent<Rigidbody>();
            body.mass = 1700f;
            body.isKinematic = true;
            soldier = Look(FigureBuilder.Person(PeopleLooks.Gangster(1), PeopleAnimators.Gunman, "Soldier"), null);
            soldier.transform.position = new Vector3(-3f, 0f, 2f);
            player = Look(new SceneObject("Player") { tag = "Player" }, new Color(0.2f, 0.3f, 0.8f));
            // The charge is at x 3, which leaves the player 27 away, well outside the trigger
            // distance of 5.
            player.transform.position = new Vector3(30f, 0f, 0f);
            player.AddComponent<AudioSource>();

            var templates = new SceneObject("Templates");
            // Inactive, so the blast original is not counted by Blasts.
            templates.SetActive(false);
            var blast = new SceneObject("Blast");
            blast.transform.SetParent(templates.transform, false);
            blast.AddComponent<Bang>();

            var o = new SceneObject("TNT Charge");
            // The charge is built while inactive so that its fields are set before it wakes.
            o.SetActive(false);
            o.transform.position = new Vector3(3f, 0f, 0f);
            var mesh = o.AddComponent<MeshRenderer>();
            mesh.sharedMaterial = new Material(new Color(0.55f, 0.4f, 0.2f));
            // Renderer and collider both start off: this is the hidden state, in which the charge
            // watches for its target.
            mesh.enabled = false;
            o.AddComponent<BoxCollider>().enabled = false;
            o.AddComponent<AudioSource>();
            pieces = new Rigidbody[2];
            for (int k = 0; k < 2; k++)
            {
                var stick = Look(new SceneObject($"Dynamite {k + 1}"), new Color(0.85f, 0.12f, 0.1f));
                stick.transform.SetParent(o.transform, false);
                stick.transform.localPosition = new Vector3(0f, 0.2f, k * 0.2f);
                stick.AddComponent<BoxCollider>().size = new Vector3(0.08f, 0.3f, 0.08f);
                pieces[k] = stick.AddComponent<Rigidbody>();
                pieces[k].mass = 6f;
                // Held still until the explosion; a piece that is no longer kinematic is how the
                // tests tell that it was thrown.
                pieces[k].isKinematic = true;
            }
            charge = o.AddComponent<TNT>();
            charge.humVee = vehicle;
            charge.enemySoldier = soldier;
            charge.maxRange = 25f;
            charge.blast = blast;
            charge.powerOfExplosion = 80f;
            charge.explotionRadius = 10f;
            charge.forceUpLiftValue = 2f;
            o.SetActive(true);
            // Without a target the proximity trigger has nobody to watch, which the test with
            // everything gone uses.
            if (aimed) charge.setTarget(player.transform);
            Frame();
        }

        /// <summary>
        /// With a null colour the object comes back unchanged; the soldier is passed this way and
        /// gets no extra renderer here.
        /// </summary>
        static SceneObject Look(SceneObject o, Color? color)
        {
            if (color is Color c) o.AddComponent<MeshRenderer>().sharedMaterial = new Material(c);
            return o;
        }

        public void Frame() => world.Step(0.02f);

        public void Run(float seconds)
        {
            for (int i = 0; i < (int)MathF.Round(seconds / 0.02f); i++) Frame();
        }

        public int Blasts => world.FindObjectsOfType<Bang>().Length;
        /// <summary>
        /// Reads the destroyed flag through the charge reference kept by the yard, so it still
        /// works after the charge has left the scene.
        /// </summary>
        public bool Gone => charge.sceneObject.IsDestroyed;
        /// <summary>
        /// Matches whole lines exactly, so other log output does not disturb the count.
        /// </summary>
        public int Logged(string line) => log.Count(l => l == line);
        /// <summary>
        /// Removing log.Add works although it makes a new delegate, because delegates with the same
        /// target and method are equal.
        /// </summary>
        public void Dispose() => Log.Written -= log.Add;

        /// <summary>
        /// An object without renderers would pass, since All is true for an empty sequence, so this
        /// tells something only about objects that have a look.
        /// </summary>
        public static bool Black(SceneObject o) =>
            o.GetComponentsInChildren<Renderer>().All(r => r.sharedMaterial != null && r.sharedMaterial.color == Color.black);

        /// <summary>The player walks up to this distance from the charge.</summary>
        public void Approach(float distance) => player.transform.position = charge.transform.position + new Vector3(distance, 0f, 0f);
    }

    /// <summary>
    /// 4.9 and 5.1 lie either side of the trigger distance. The rows for the shown charge repeat
    /// 4.9 and go down to 0.5, so a smaller trigger distance would be noticed as well.
    /// </summary>
    [Theory]
    [InlineData(4.9f, false, true)]
    [InlineData(5.1f, false, false)]
    [InlineData(4.9f, true, false)]
    [InlineData(0.5f, true, false)]
    public void The_hidden_charge_goes_off_within_5_units_and_the_shown_one_does_not(float distance, bool shown, bool explodes)
    {
        using var y = new Yard();
        if (shown) y.charge.EnableTNT();
        y.Approach(distance);
        y.Run(0.1f);
        Assert.Equal(explodes, y.Blasts == 1);
        Assert.Equal(explodes, !y.pieces[0].isKinematic);
        Assert.Equal(shown, y.charge.GetComponent<MeshRenderer>()!.enabled);
        // Only a charge that is shown and has not gone off may have a solid collider.
        Assert.Equal(shown && !explodes, y.charge.GetComponent<BoxCollider>()!.enabled);
    }

    [Fact]
    public void The_proximity_blast_throws_blackens_and_kills_then_the_charge_goes_after_4_s()
    {
        using var y = new Yard();
        // Taken before the explosion, as the pieces' travel is measured from here.
        var start = y.pieces.Select(p => p.position).ToArray();
        y.Approach(3f);
        // A single frame must do all of it: the blast, the freed vehicle, the soldier's death and
        // the blackening.
        y.Frame();
        Assert.Equal(1, y.Blasts);
        Assert.False(y.vehicle.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal("die", y.soldier.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).name);
        Assert.True(Yard.Black(y.soldier), "the soldier is not black");
        Assert.True(Yard.Black(y.vehicle), "the vehicle is not black");
        Assert.True(Yard.Black(y.player), "the target is not black");
        Assert.All(y.pieces, p => Assert.True(Yard.Black(p.sceneObject)));
        y.Run(0.3f);
        Assert.All(y.pieces.Select((p, k) => Vector3.Distance(p.position, start[k])), d => Assert.True(d > 0.3f, $"a piece moved {d}"));
        // 0.02 + 0.3 + 1.72 = 2.04 s after the explosion, when the blast is gone but the charge is
        // not. Two seconds more make 4.04 s, past its removal.
        y.Run(1.72f);
        Assert.Equal(0, y.Blasts);
        Assert.False(y.Gone);
        y.Run(2f);
        Assert.True(y.Gone);
    }

    [Fact]
    public void Setting_the_charge_off_on_demand_marks_its_pieces_done_and_leaves_the_target_alone()
    {
        using var y = new Yard();
        y.charge.EnableTNT();
        y.Frame();
        y.charge.DisableTNT();
        // The second call must add nothing, so one blast is expected below.
        y.charge.DisableTNT();
        y.Frame();
        Assert.Equal(1, y.Blasts);
        Assert.All(y.pieces, p => Assert.Equal("Done", p.tag));
        Assert.All(y.pieces, p => Assert.False(p.isKinematic));
        Assert.False(y.charge.GetComponent<BoxCollider>()!.enabled);
        Assert.Equal("die", y.soldier.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).name);
        Assert.True(Yard.Black(y.vehicle));
        // The target stands 27 away and setting the charge off on demand does not touch him,
        // unlike the proximity blast.
        Assert.False(Yard.Black(y.player));
        // The log line is due about 3 s after the explosion: it is missing at 2.92 s and there
        // once at 3.12 s. One more second passes the removal at 4 s.
        y.Run(2.9f);
        Assert.Equal(0, y.Logged("here"));
        y.Run(0.2f);
        Assert.Equal(1, y.Logged("here"));
        y.Run(1f);
        Assert.True(y.Gone);
    }

    [Fact]
    public void A_charge_whose_vehicle_soldier_and_target_are_gone_still_goes_off_without_failing()
    {
        using var y = new Yard(aimed: false);
        Component.Destroy(y.vehicle);
        Component.Destroy(y.soldier);
        // Gives the destruction a frame to take effect before the charge is used.
        y.Frame();
        // With no target this does nothing and does not use up the charge, which still goes off
        // below.
        y.charge.BlastPlayer();
        Assert.Equal(0, y.Blasts);
        y.charge.DisableTNT();
        y.Frame();
        Assert.Equal(1, y.Blasts);
        y.Run(4.1f);
        Assert.True(y.Gone);
    }

    [Fact]
    public void A_charge_blasts_its_target_on_demand_and_silences_it()
    {
        using var y = new Yard();
        // The player is still 27 away, so this blast comes from the call and not from the
        // proximity trigger.
        y.charge.BlastPlayer();
        y.Frame();
        Assert.Equal(1, y.Blasts);
        Assert.False(y.player.GetComponent<AudioSource>()!.enabled);
        // The blast appears at the target's position, not at the charge's.
        Assert.Equal(y.player.transform.position, y.world.FindObjectOfType<Bang>()!.transform.position);
    }
}
