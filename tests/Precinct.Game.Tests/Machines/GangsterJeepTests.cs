/*
 * Runs GangstarJeep in a small hand-built level instead of the shipped city. The nested Stop
 * builds the jeep, its trigger zone, the bodies that can enter it and the panels it shows; the
 * tests move a body between Away and Near and watch the panel, the fade, the gangsters and the
 * jeep. About one second in the zone shows the panel, two more seconds of warning start the fade,
 * and behind it the gangsters come out before the jeep goes.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;
using LevelCity = Precinct.Game.Tests.Level.City;

namespace Precinct.Game.Tests.Machines;

/// <summary>
/// The tests touch statics such as GameControl.driving, so they must not run beside others that use
/// a world.
/// </summary>
[Collection("World")]
public sealed class GangsterJeepTests
{
    /// <summary>
    /// The zone is 10 units deep and centred on the jeep, so it reaches 5 units along Z: 3 lies
    /// inside and 40 far outside.
    /// </summary>
    static readonly Vector3 Away = new(0f, 0.5f, 40f);
    static readonly Vector3 Near = new(0f, 0.5f, 3f);

    sealed class Stop : IDisposable
    {
        public readonly LevelCity City;
        public readonly GangstarJeep Jeep;
        public readonly SceneObject Player, Car, Marker, Panel, Fade;

        public Stop()
        {
            // The hook has to run inside the City constructor, because both locals are read right
            // after it and the null-forgiving marks would let a null through.
            SceneObject? panel = null, fade = null;
            City = new LevelCity(before: c =>
            {
                panel = new SceneObject("Stop Panel");
                panel.SetActive(false);
                c.UI.StopBustrdpanel = panel;
                fade = new SceneObject("Fade");
                fade.SetActive(false);
                c.Game.fadeOutScreen = fade;
            });
            (Panel, Fade) = (panel!, fade!);
            new SceneObject("Controls").AddComponent<GameControl>();

            var jeep = new SceneObject("Jeep");
            // Kinematic keeps the jeep in place. The zone's collider sits on a child while
            // GangstarJeep sits beside this body, so zone contacts reach the script through the
            // body.
            jeep.AddComponent<Rigidbody>().isKinematic = true;
            var zone = new SceneObject("Stop Zone");
            zone.transform.SetParent(jeep.transform, false);
            var box = zone.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(10f, 4f, 10f);
            Jeep = jeep.AddComponent<GangstarJeep>();
            Jeep.postion1 = Place(jeep, "Left", new Vector3(-2f, 0f, 0f));
            Jeep.postion2 = Place(jeep, "Right", new Vector3(2f, 0f, 0f));
            Jeep.gangstar1 = Template("Gangster A");
            Jeep.gangstar2 = Template("Gangster B");

            Player = Body("Walker", "Player", Away);
            Car = new SceneObject("Player Car");
            // The disabled controller does no driving; the object only serves as a car that can be
            // made the active player.
            Car.AddComponent<CarController>().enabled = false;
            Marker = Body("Car Marker", "StaticVehicle", Away);
            // A few frames let the physics see both bodies outside the zone before a test moves
            // one in.
            City.Run(0.1f);
        }

        static Transform Place(SceneObject jeep, string name, Vector3 at)
        {
            var o = new SceneObject(name);
            o.transform.SetParent(jeep.transform, false);
            o.transform.localPosition = at;
            return o.transform;
        }

        static SceneObject Template(string name)
        {
            var o = new SceneObject(name);
            o.AddComponent<JeepGangsterKill>();
            o.SetActive(false);
            return o;
        }

        static SceneObject Body(string name, string tag, Vector3 at)
        {
            var o = new SceneObject(name) { tag = tag };
            o.transform.position = at;
            o.AddComponent<SphereCollider>().radius = 0.4f;
            return o;
        }

        /// <summary>
        /// The two templates are inactive and are not counted, so this gives 0 before the gangsters
        /// come out and 2 after.
        /// </summary>
        public int Gangsters => City.World.FindObjectsOfType<JeepGangsterKill>().Length;
        public bool JeepStands => !Jeep.IsDestroyed;

        /// <summary>
        /// The single step makes the physics notice the entry or exit, so the caller can assert
        /// straight away.
        /// </summary>
        public void Move(SceneObject o, Vector3 at)
        {
            o.transform.position = at;
            City.World.Step(0.02f);
        }

        /// <summary>Seconds until the stop panel shows, or -1 if it has not within the limit.</summary>
        public float UntilPanel(float limit)
        {
            // The panel is checked before each step, so 0 means it was already showing when the
            // call began.
            for (float t = 0f; t <= limit; t += 0.02f)
            {
                if (Panel.activeSelf) return t;
                City.World.Step(0.02f);
            }
            return -1f;
        }

        public void Dispose() => City.Dispose();
    }

    [Fact]
    public void The_second_of_approach_is_spent_over_every_visit_and_never_given_back()
    {
        using var stop = new Stop();
        stop.Move(stop.Player, Near);
        stop.City.Run(0.5f);
        stop.Move(stop.Player, Away);
        // Two seconds away would be enough to raise the panel if the approach kept counting
        // outside the zone.
        stop.City.Run(2f);
        Assert.False(stop.Panel.activeSelf);

        stop.Move(stop.Player, Near);
        float shown = stop.UntilPanel(2f);
        // The first visit used about 0.52 s, the step in Move plus the 0.5 s run, which leaves
        // about 0.48 s of the second.
        Assert.InRange(shown, 0.44f, 0.56f);
        Assert.False(stop.City.UI.GamePlay_Bg!.activeSelf);

        stop.Move(stop.Player, Away);
        Assert.False(stop.Panel.activeSelf);
        Assert.True(stop.City.UI.GamePlay_Bg.activeSelf);
        stop.City.Run(1f);
        stop.Move(stop.Player, Near);
        // The whole second is spent by now, so the panel must be back within two frames of
        // entering.
        Assert.InRange(stop.UntilPanel(1f), 0f, 0.04f);
    }

    [Theory]
    [InlineData(1.9f, false)]
    [InlineData(2.02f, true)]
    public void Leaving_before_two_seconds_of_warning_calls_it_off_and_after_them_the_gangsters_come_out(float stay, bool fight)
    {
        using var stop = new Stop();
        // Set beforehand so that the last checks can tell a fight, which clears it, from a
        // called-off stop, which leaves it alone.
        GameControl.driving = true;
        stop.Move(stop.Player, Near);
        Assert.True(stop.UntilPanel(1.1f) >= 0f);
        // The step in Move adds 0.02 s, so a stay of 1.9 s ends at about 1.92 s, still short of
        // the two-second limit, while 2.02 s is past it.
        stop.City.Run(stay);
        stop.Move(stop.Player, Away);
        Assert.Equal(fight, stop.Fade.activeSelf);
        // This reaches the middle of the fade: the gangsters are out but the jeep still stands.
        // The next second removes it and lifts the cover.
        stop.City.Run(1.6f);
        Assert.Equal(fight ? 2 : 0, stop.Gangsters);
        Assert.True(stop.JeepStands);
        stop.City.Run(1f);
        Assert.Equal(!fight, stop.JeepStands);
        Assert.False(stop.Panel.activeSelf);
        Assert.False(stop.Fade.activeSelf);
        Assert.Equal(!fight, GameControl.driving);
        if (!fight) return;
        var copies = stop.City.World.FindObjectsOfType<JeepGangsterKill>();
        // One copy must stand at each point, in either order. The points can still be read
        // although the jeep is destroyed by now.
        Assert.Contains(copies, g => Vector3.Distance(g.transform.position, stop.Jeep.postion1!.position) < 0.01f);
        Assert.Contains(copies, g => Vector3.Distance(g.transform.position, stop.Jeep.postion2!.position) < 0.01f);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_car_marker_stops_only_while_the_player_drives_a_car(bool driving, bool stops)
    {
        using var stop = new Stop();
        if (driving) stop.City.Game.activePlayer = stop.Car;
        stop.Move(stop.Marker, Near);
        // The limit is longer than the one-second approach, so -1 means that the marker was
        // ignored and not that it was slow.
        Assert.Equal(stops, stop.UntilPanel(1.5f) >= 0f);
    }
}
