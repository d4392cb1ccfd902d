/*
 * Checks what the shipped gameplay scene hands over once it is loaded. Each test builds its own
 * MachineCity, which loads the scene and steps it in 0.02 s frames, then reads objects through the
 * GameManager and the World. One test inspects the parked state and the wiring between parts; the
 * others release the tank, put the officer beside a gangster jeep and look up the control buttons.
 * The class sits in the "World" collection because loading a scene sets statics such as
 * GameManager.instance, and xUnit does not run tests of one collection in parallel.
 */
using System.Numerics;
using Precinct.Content;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Machines;

/// <summary>What the shipped city hands the machines: parked bodies, their controls, the camera's parts, the jeep stops.</summary>
[Collection("World")]
public sealed class CityMachineTests
{
    [Fact]
    public void Every_machine_stands_parked_and_nothing_lands_or_boards_by_itself()
    {
        var city = new MachineCity();
        // Two simulated seconds give a trigger that overlaps a parked machine time to fire; the
        // fade and button checks below would then show it.
        city.Run(2f);
        var helicopters = city.World.FindObjectsOfType<Heli>();
        Assert.Equal(4, helicopters.Length);
        foreach (var boarding in helicopters)
        {
            // Heli sits on the boarding volume, a child of the machine, so the body, controller
            // and layer are read from the parent. Layer 22 is the one that landing places react
            // to.
            var heli = boarding.transform.parent!.sceneObject;
            Assert.Equal(22, heli.layer);
            Assert.True(heli.GetComponent<Rigidbody>()!.isKinematic);
            Assert.False(heli.GetComponent<HelicopterController>()!.enabled);
            // Boarding hands child 0 to the helicopter camera as its target, so the child order
            // matters.
            Assert.Equal("Camera Target", boarding.transform.GetChild(0).name);
        }
        Assert.Equal(CityPlaces.LandingPlaces.Length, city.World.FindObjectsOfType<HeliLand>().Length);
        Assert.False(city.Game.fadeOutScreen!.activeSelf);
        Assert.False(city.Game.btnHeli!.activeSelf);
        Assert.False(city.Game.btnTank!.activeSelf);

        var tank = city.Tank;
        var controller = tank.GetComponent<TankController>()!;
        Assert.False(controller.enabled);
        Assert.True(tank.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal(10, controller.tankWheels.Length);
        Assert.Same(city.Camera.transform, controller.mainCam);
        Assert.NotNull(controller.tankTrack!.mainTexture);
        var missile = controller.missile!;
        // The missile is kept inactive, and as a trigger without gravity it can fly straight and
        // pass through what it hits.
        Assert.False(missile.activeInHierarchy);
        Assert.True(missile.GetComponent<Collider>()!.isTrigger);
        Assert.False(missile.GetComponent<Rigidbody>()!.useGravity);
        Assert.True(missile.GetComponent<MissileMover>()!.Lifetime > 0);
        // Measured in the tank's own space, so the check holds wherever the tank is parked and
        // whichever way it faces.
        var muzzle = tank.transform.InverseTransformPoint(controller.missleSpawnPoint!.position);
        Assert.True(muzzle.Z > 3.4f, "the muzzle is past the hull's nose");
        Assert.Same(tank.GetComponent<Rigidbody>(), tank.GetComponent<TankSound>()!.rb);
        var follow = city.Camera.GetComponent<TankCameraSmoothFollow>()!;
        Assert.Same(tank.transform, follow.target);
        Assert.False(follow.enabled);
        Assert.False(city.Camera.GetComponent<CameraShake>()!.enabled);
    }

    [Fact]
    public void The_parked_tank_rests_on_its_wheels_once_released()
    {
        var city = new MachineCity();
        float parked = city.Tank.transform.position.Y;
        // Only the body is released; the controller stays disabled, so the tank has to settle on
        // its wheels without any driving input.
        city.Tank.GetComponent<Rigidbody>()!.isKinematic = false;
        city.Run(3f);
        Assert.All(city.Tank.GetComponent<TankController>()!.tankWheels, w => Assert.True(w.isGrounded));
        Assert.InRange(city.Tank.transform.position.Y - parked, -0.1f, 0.1f);
        // An up.Y of 0.999 allows a tilt of about 2.6 degrees.
        Assert.True(city.Tank.transform.up.Y > 0.999f);
    }

    [Fact]
    public void The_prison_van_mission_s_jeep_stops_the_officer_and_lets_out_its_two_robots_that_are_no_mission_kills()
    {
        var city = new MachineCity();
        var level = city.Game.mainLevels!.GetChild(5).sceneObject;
        level.SetActive(true);
        var jeep = level.GetComponentInChildren<GangstarJeep>()!;
        var panel = city.Game.uiManRef!.StopBustrdpanel!;
        // The offset is turned into world space from the jeep's own axes, so the officer lands on
        // the same side of it whatever its heading. Place already spends 0.1 s of the one-second
        // approach: the next run ends near 0.9 s, the one after it near 1.2 s.
        city.Place(jeep.transform.position + jeep.transform.TransformDirection(new Vector3(-4f, 0f, 0f)));
        city.Run(0.8f);
        Assert.False(panel.activeSelf);
        city.Run(0.3f);
        Assert.True(panel.activeSelf);
        // The first 2.1 s outlast the two-second warning, and the 1.5 s after them reach the point
        // behind the fade where the gangsters appear.
        city.Run(2.1f + 1.5f);
        var gangsters = city.World.FindObjectsOfType<JeepGangsterKill>();
        Assert.Equal(2, gangsters.Length);
        city.Run(1.1f);
        Assert.True(jeep.IsDestroyed);
        Assert.False(panel.activeSelf);
        Assert.False(city.Game.fadeOutScreen!.activeSelf);
        Assert.All(gangsters, g => Assert.NotNull(g.GetComponent<EnemyFireGroundedRobot>()));
        Assert.DoesNotContain(city.World.FindObjectsOfType<VehicleEntry>(), e => e.currentVehicle?.GetComponent<GangstarJeep>() != null);
    }

    [Fact]
    public void The_control_panels_work_through_named_buttons_and_the_boarding_buttons_call_the_hand_over()
    {
        var city = new MachineCity();
        var controls = city.Game.gameUiController!;
        string[] flight = ["FlyForward", "FlyBack", "FlyLeft", "FlyRight", "Climb", "Descend", "TurnLeft", "TurnRight"];
        string[] driving = ["Throttle", "Reverse", "SteerLeft", "SteerRight", "FireMissile"];
        // Both lists are sorted, so panel order does not matter, yet a missing, extra or repeated
        // name still fails. Passing true includes inactive children, which is needed because the
        // panels are hidden while the officer is on foot.
        Assert.Equal(flight.Order(), controls.helicopterControls!.GetComponentsInChildren<VirtualButton>(true).Select(b => b.buttonName).Order());
        Assert.Equal(driving.Order(), controls.tankControls!.GetComponentsInChildren<VirtualButton>(true).Select(b => b.buttonName).Order());

        city.Game.FirstInstuctionPanelOff();
        city.Run(0.3f);
        // The officer stands at no machine here, so the boarding buttons are shown by hand.
        city.Game.btnHeli!.SetActive(true);
        city.Game.btnTank!.SetActive(true);
        var ui = city.World.GetService<UIService>();
        Assert.Same(city.Game.btnHeli, ui.FindButton(nameof(GameManager.heli))!.sceneObject);
        Assert.Same(city.Game.btnTank, ui.FindButton(nameof(GameManager.tank_Drive))!.sceneObject);
        Assert.Equal("BoardHelicopter", city.Game.btnHeli.GetComponent<ButtonShortcut>()!.buttonName);
        Assert.Equal("BoardTank", city.Game.btnTank.GetComponent<ButtonShortcut>()!.buttonName);
        controls.tankControls.SetActive(true);
        Assert.Equal("Enter", ui.FindButton(nameof(GameManager.tank_Drive_Off))!.GetComponent<ButtonShortcut>()!.buttonName);
    }
}
