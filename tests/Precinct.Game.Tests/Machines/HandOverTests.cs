/*
 * Plays the hand-over between the officer and the machines from start to end. A call to heli,
 * heliLand, tank_Drive or tank_Drive_Off raises the fade cover at once, swaps officer and machine
 * about 1.5 s later and drops the cover about 1.5 s after that. The tests run MachineCity to just
 * before or after those moments and compare the whole state through the shared Assert helpers.
 * Flights end by moving the helicopter into a landing place, while the tank is left through a
 * direct call.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Machines;

/// <summary>Boarding and leaving the helicopter and the tank of the shipped city, behind the fade cover.</summary>
[Collection("World")]
public sealed class HandOverTests
{
    /// <summary>
    /// Drops the height, so that distances are compared over the ground only.
    /// </summary>
    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// The three camera parts must switch together; a state with only some of them on fails for
    /// either value.
    /// </summary>
    static void AssertOnFootCamera(MachineCity city, bool on)
    {
        Assert.Equal(on, city.Camera.GetComponent<OrbitCamera>()!.enabled);
        Assert.Equal(on, city.Camera.GetComponent<MouseLock>()!.enabled);
        Assert.Equal(on, city.Camera.GetComponent<Crosshair>()!.enabled);
    }

    /// <summary>
    /// One flag settles each check, so a half-finished hand-over fails both ways. Passing false
    /// also demands the on-foot controls, so it cannot be used while the officer drives the tank.
    /// </summary>
    static void AssertHelicopter(MachineCity city, bool flying)
    {
        var heli = city.Helicopter;
        Assert.Equal(!flying, heli.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal(flying, heli.GetComponent<HelicopterController>()!.enabled);
        Assert.Equal(flying, heli.GetComponent<AudioSource>()!.enabled);
        Assert.Equal(flying, heli.GetComponent<HeliCopterRotator>()!.enabled);
        Assert.Equal(flying, city.Game.gameUiController!.helicopterControls!.activeSelf);
        Assert.Equal(!flying, city.Game.gameUiController.onFootControls!.activeSelf);
        Assert.Equal(flying, city.Camera.GetComponent<HelicopterCamera>()!.enabled);
        Assert.All(city.Game.heliLandingIndication, marker => Assert.Equal(flying, marker.activeSelf));
    }

    /// <summary>
    /// As with the helicopter, passing false requires the on-foot controls to be showing, so it
    /// means on foot and not merely outside the tank.
    /// </summary>
    static void AssertTank(MachineCity city, bool driving)
    {
        var tank = city.Tank;
        Assert.Equal(!driving, tank.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal(driving, tank.GetComponent<TankController>()!.enabled);
        Assert.Equal(driving, tank.GetComponent<TankSound>()!.enabled);
        Assert.Equal(driving, tank.GetComponent<AudioSource>()!.enabled);
        Assert.Equal(driving, city.Game.gameUiController!.tankControls!.activeSelf);
        Assert.Equal(!driving, city.Game.gameUiController.onFootControls!.activeSelf);
        Assert.Equal(driving, city.Camera.GetComponent<TankCameraSmoothFollow>()!.enabled);
        Assert.Equal(driving, city.Camera.GetComponent<CameraShake>()!.enabled);
    }

    [Fact]
    public void A_flight_from_the_pad_to_a_landing_ring_hands_the_officer_back_where_he_boarded()
    {
        var city = new MachineCity();
        var game = city.Game;
        AssertHelicopter(city, false);
        var boardedAt = city.HeliBoarding.transform.position + new Vector3(2f, 0.05f, 0f);
        city.Place(boardedAt);
        Assert.True(game.btnHeli!.activeSelf);

        // The button stays up when the officer walks away; it is the button that boards.
        city.Place(boardedAt + new Vector3(12f, 0f, 0f));
        Assert.True(game.btnHeli.activeSelf);
        // Taken again after the walk, because the officer must come back to where he stood when
        // the button was pressed, not to where it first appeared.
        boardedAt = city.Officer.transform.position;
        game.heli();
        Assert.True(game.fadeOutScreen!.activeSelf);
        Assert.False(game.btnHeli.activeSelf);
        // At 1.45 s the cover is up but nothing has changed hands; the next 0.1 s crosses the swap
        // at about 1.5 s.
        city.Run(1.45f);
        Assert.True(city.Officer.activeSelf);
        AssertHelicopter(city, false);
        city.Run(0.1f);
        Assert.False(city.Officer.activeSelf);
        // The officer stays the active player although his object is switched off during the
        // flight.
        Assert.Same(city.Officer, game.activePlayer);
        AssertHelicopter(city, true);
        AssertOnFootCamera(city, false);
        Assert.Same(city.HeliBoarding.transform, game.miniMapCanvas!.target);
        Assert.Same(city.HeliBoarding.transform.GetChild(0), city.Camera.GetComponent<HelicopterCamera>()!.target);
        // This ends about 3.05 s after boarding with the cover still up, and the next 0.1 s sees
        // it go.
        city.Run(1.5f);
        Assert.True(game.fadeOutScreen.activeSelf);
        city.Run(0.1f);
        Assert.False(game.fadeOutScreen.activeSelf);

        // Hovering with no landing place in reach keeps the officer in the air.
        city.Run(3f);
        Assert.False(game.fadeOutScreen.activeSelf);
        AssertHelicopter(city, true);

        // Flown into the police yard's landing ring.
        var ring = game.heliLandingIndication[^1].transform.parent!.position;
        // The helicopter is no longer kinematic, so it is moved through its body, and the physics
        // finds it in the ring on the next steps.
        city.Helicopter.GetComponent<Rigidbody>()!.position = ring + new Vector3(0f, 0.3f, 0f);
        city.Run(0.1f);
        Assert.True(game.fadeOutScreen.activeSelf);
        city.Run(1.5f);
        Assert.True(city.Officer.activeSelf);
        Assert.True(Vector3.Distance(boardedAt, city.Officer.transform.position) < 0.1f, $"officer at {city.Officer.transform.position}, boarded at {boardedAt}");
        Assert.Same(city.Officer.transform, game.miniMapCanvas.target);
        AssertHelicopter(city, false);
        AssertOnFootCamera(city, true);
        city.Run(1.6f);
        Assert.False(game.fadeOutScreen.activeSelf);
        Assert.True(Vector3.Distance(Flat(ring), Flat(city.Helicopter.transform.position)) < 7f, "the helicopter stays parked in the ring");
    }

    /// <summary>
    /// The texts are also the switch keys of the test below. A text it does not know becomes a
    /// plain box on layer 21, so a new case needs its own branch there.
    /// </summary>
    public static TheoryData<string, bool> Bodies => new()
    {
        { "helicopter hull", true },
        { "helicopter boarding volume", true },
        { "any object on layer 22", true },
        { "object on layer 21", false },
        { "traffic car", false },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Whatever_enters_a_landing_place_on_layer_22_starts_a_landing(string what, bool lands)
    {
        var city = new MachineCity();
        var place = city.Game.heliLandingIndication[0].transform.parent!.position;
        SceneObject mover;
        switch (what)
        {
            case "helicopter hull": mover = city.Helicopter; break;
            case "helicopter boarding volume": mover = city.Helicopter; break;
            default:
                mover = new SceneObject(what) { layer = what == "any object on layer 22" ? 22 : what == "traffic car" ? GameLayers.TrafficVehicles : 21 };
                mover.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 2f);
                mover.AddComponent<Rigidbody>().isKinematic = true;
                // The box starts 30 units up so that it enters the place later instead of being
                // created inside it; the check before the move proves that no landing has begun.
                mover.transform.position = place + new Vector3(0f, 30f, 0f);
                break;
        }
        // With the hull's box off, the boarding volume on the child has to make the contact, and
        // the move below puts the helicopter lower for this case.
        if (what == "helicopter boarding volume") city.Helicopter.GetComponent<BoxCollider>()!.enabled = false;
        city.Run(0.1f);
        Assert.False(city.Game.fadeOutScreen!.activeSelf);
        mover.transform.position = place + new Vector3(0f, what == "helicopter boarding volume" ? -1f : 0.5f, 0f);
        city.Run(0.1f);
        Assert.Equal(lands, city.Game.fadeOutScreen.activeSelf);
    }

    [Fact]
    public void Leaving_the_tank_puts_the_officer_at_its_exit_point_and_he_can_board_again_at_once()
    {
        var city = new MachineCity();
        var game = city.Game;
        // Child 0 of the boarding volume is the exit point. Two units beside it is still inside
        // the volume, so the button appears.
        city.Place(city.TankBoarding.transform.GetChild(0).position + new Vector3(0f, 0f, 2f));
        Assert.True(game.btnTank!.activeSelf);
        game.tank_Drive();
        Assert.False(game.btnTank.activeSelf);
        city.Run(1.55f);
        Assert.False(city.Officer.activeSelf);
        AssertTank(city, true);
        AssertOnFootCamera(city, false);
        Assert.Same(city.TankBoarding.transform, game.miniMapCanvas!.target);
        city.Run(1.6f);
        Assert.False(game.fadeOutScreen!.activeSelf);

        // Drive off a little way, then get out.
        VirtualInput.SetButtonDown("Throttle");
        city.Run(2f);
        VirtualInput.SetButtonUp("Throttle");
        // The tank gets a second without throttle to slow down before the officer leaves it.
        city.Run(1f);
        game.tank_Drive_Off();
        Assert.True(game.fadeOutScreen.activeSelf);
        city.Run(1.55f);
        // Read after the swap because the point travels with the tank; a value from before the
        // drive would be out of date.
        var exit = city.TankBoarding.transform.GetChild(0).position;
        Assert.True(city.Officer.activeSelf);
        Assert.True(Vector3.Distance(exit, city.Officer.transform.position) < 0.3f, $"officer at {city.Officer.transform.position}, exit point {exit}");
        Assert.Same(city.Officer.transform, game.miniMapCanvas.target);
        AssertTank(city, false);
        AssertOnFootCamera(city, true);
        city.Run(1.6f);
        Assert.False(game.fadeOutScreen.activeSelf);

        Assert.True(game.btnTank.activeSelf, "standing at the exit point is standing in the boarding volume");
        game.tank_Drive();
        // The cover lasts a little over 3 s, so 3.2 s takes in the whole hand-over.
        city.Run(3.2f);
        AssertTank(city, true);
        Assert.False(city.Officer.activeSelf);
    }

    [Fact]
    public void Boarding_twice_in_one_frame_still_ends_flying_with_the_cover_off()
    {
        var city = new MachineCity();
        city.Place(city.HeliBoarding.transform.position + new Vector3(2f, 0.05f, 0f));
        city.Game.heli();
        // The second call comes before any frame has run, so two hand-overs are under way
        // together. Setting the state twice ends in flight, whereas toggling it twice would put
        // the officer back on foot.
        city.Game.heli();
        city.Run(3.2f);
        AssertHelicopter(city, true);
        Assert.False(city.Officer.activeSelf);
        Assert.False(city.Game.fadeOutScreen!.activeSelf);
    }

    [Fact]
    public void A_landing_or_a_get_out_with_nothing_reported_only_runs_the_cover()
    {
        var city = new MachineCity();
        // No landing place is given and the officer is in no machine, so at the swap, passed
        // within 1.6 s, there is nothing to exchange.
        city.Game.heliLand(null);
        city.Game.tank_Drive_Off();
        city.Run(1.6f);
        Assert.True(city.Officer.activeSelf);
        AssertHelicopter(city, false);
        AssertTank(city, false);
        city.Run(1.6f);
        Assert.False(city.Game.fadeOutScreen!.activeSelf);
    }

    [Fact]
    public void Getting_out_while_the_boarding_fade_runs_ends_on_foot()
    {
        var city = new MachineCity();
        city.Place(city.TankBoarding.transform.GetChild(0).position + new Vector3(0f, 0f, 2f));
        city.Game.tank_Drive();
        city.Run(0.5f);
        city.Game.tank_Drive_Off();
        // Getting out was asked for last and must win, even though the boarding swap was still
        // pending at 0.5 s. Four seconds outlast the cover that the second call raised.
        city.Run(4f);
        Assert.True(city.Officer.activeSelf);
        AssertTank(city, false);
        AssertOnFootCamera(city, true);
        Assert.False(city.Game.fadeOutScreen!.activeSelf);
    }
}
