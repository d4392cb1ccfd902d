/*
 * Drives VehicleEntry through a simulated world, checking how an officer gets into and out of a
 * car and what is handed back afterwards. The constructor builds the shared scene, and each test
 * then adds cars with Car, reports a door contact to the officer, and advances time in fixed steps
 * through Run or Ask before checking the phase, car status and button. Much of the state is static
 * (GameManager.instance, GameControl.driving, the simulated keys), so GameStatics.Reset is called
 * at both ends of a test and the class joins the "World" collection, whose tests xUnit does not
 * run in parallel with each other.
 */
using System.Numerics;
using Precinct.Content;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Vehicles;

[Collection("World")]
public sealed class VehicleEntryTests : IDisposable
{
    readonly World world;
    readonly GameManager game;
    readonly GameControl controls;
    readonly SceneObject button;
    readonly SceneObject officer;
    readonly VehicleEntry entry;

    public VehicleEntryTests()
    {
        GameStatics.Reset();
        world = new World { RethrowExceptions = true };
        Time.timeScale = 1f;
        var ground = new SceneObject("ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        // One unit thick and centred at y = -0.5, so the top face lies at y = 0, the height the
        // officer is placed at.
        ground.AddComponent<BoxCollider>().size = new Vector3(100, 1, 100);
        // The level controller sleeps: only its active player is used here.
        var holder = new SceneObject("game");
        holder.SetActive(false);
        game = holder.AddComponent<GameManager>();
        GameManager.instance = game;
        button = new SceneObject("get in");
        // Starts hidden, so a visible button later shows that the door contact turned it on.
        button.SetActive(false);
        controls = new SceneObject("controls").AddComponent<GameControl>();
        controls.getInVehicle = button;
        officer = new SceneObject("officer");
        officer.transform.position = new Vector3(-3, 0, 0);
        entry = officer.AddComponent<VehicleEntry>();
        game.activePlayer = officer;
    }

    public void Dispose()
    {
        // A test may end with F still held, as the holding test does.
        Input.SimulateKeyUp(KeyCode.F);
        GameStatics.Reset();
    }

    AIVehicle Car(bool jeep = false)
    {
        var car = VehicleModels.Build(VehicleLook.Sedan, "car", VehicleStatus.EmptyOn);
        // Attached before the SetActive call below, so the component is already present at that
        // point.
        if (jeep) car.AddComponent<GangstarJeep>();
        car.SetActive(true);
        return car.GetComponent<AIVehicle>()!;
    }

    /// <summary>
    /// Sends the trigger event directly, so the officer need not be moved to the door.
    /// </summary>
    void AtDoor(AIVehicle car) => world.SendTriggerEnter(officer, car.transform.Find("DoorHandle")!.sceneObject.GetComponent<Collider>()!);

    void Run(float seconds)
    {
        // Rounding keeps a float quotient just under a whole number from losing a step: 0.1 s
        // gives 5 steps, 1.5 s gives 75.
        for (int i = 0; i < (int)MathF.Round(seconds / 0.02f); i++) world.Step(0.02f);
    }

    /// <summary>
    /// Only touch uses the inside flag; the key press is the same for getting in and out. The mode
    /// here picks the input and does not set controls.controlMode.
    /// </summary>
    void Ask(ControlMode mode, bool inside)
    {
        if (mode == ControlMode.touch) GameControl.driving = inside;
        else
        {
            Input.SimulateKeyDown(KeyCode.F);
            Run(0.1f);
            Input.SimulateKeyUp(KeyCode.F);
        }
        Run(1.5f);
    }

    /// <summary>What the driving controls do two seconds after the get-in button.</summary>
    void HandOver(AIVehicle car)
    {
        car.sceneObject.AddComponent<TagDetector>();
        game.activePlayer = car.sceneObject;
    }

    [Theory]
    [InlineData(ControlMode.simple)]
    [InlineData(ControlMode.touch)]
    public void Getting_in_takes_the_car_and_getting_out_gives_the_character_back_and_removes_the_detector(ControlMode mode)
    {
        controls.controlMode = mode;
        var car = Car();
        Run(0.1f);
        AtDoor(car);
        Assert.True(button.activeSelf);

        Ask(mode, inside: true);
        Assert.Equal(VehicleEntry.Phase.Driving, entry.State);
        Assert.Same(car, entry.currentVehicle);
        Assert.Equal(VehicleStatus.Player, car.vehicleStatus);
        Assert.False(button.activeSelf);
        Assert.Same(car.transform, officer.transform.parent);
        // Without this the officer would still be the active player and no detector would exist,
        // so the checks after getting out would prove nothing.
        HandOver(car);

        Ask(mode, inside: false);
        Assert.Equal(VehicleEntry.Phase.OnFoot, entry.State);
        Assert.Same(officer, game.activePlayer);
        Assert.Null(car.GetComponent<TagDetector>());
        Assert.Equal(VehicleStatus.EmptyOn, car.vehicleStatus);
        Assert.Null(officer.transform.parent);
    }

    [Fact]
    public void Holding_F_does_not_take_the_character_straight_back_out()
    {
        var car = Car();
        Run(0.1f);
        AtDoor(car);
        Input.SimulateKeyDown(KeyCode.F);
        // F stays down for 150 steps, well beyond the 75 that Ask allows for a change.
        Run(3f);
        Assert.Equal(VehicleEntry.Phase.Driving, entry.State);
        Input.SimulateKeyUp(KeyCode.F);
        // Five steps with the key up separate the two presses, so the second counts as a new one.
        Run(0.1f);
        Input.SimulateKeyDown(KeyCode.F);
        Run(1f);
        Assert.Equal(VehicleEntry.Phase.OnFoot, entry.State);
    }

    [Fact]
    public void The_gangster_jeep_offers_no_way_in()
    {
        var jeep = Car(jeep: true);
        Run(0.1f);
        AtDoor(jeep);
        Assert.False(button.activeSelf);
        Ask(ControlMode.simple, inside: true);
        Assert.Equal(VehicleEntry.Phase.OnFoot, entry.State);
        // The unchanged status shows that the press did not claim the jeep either.
        Assert.Equal(VehicleStatus.EmptyOn, jeep.vehicleStatus);
    }

    [Fact]
    public void Leaving_the_door_handle_hides_the_button_and_F_does_nothing()
    {
        var car = Car();
        Run(0.1f);
        var handle = car.transform.Find("DoorHandle")!.sceneObject.GetComponent<Collider>()!;
        world.SendTriggerEnter(officer, handle);
        world.SendTriggerExit(officer, handle);
        Assert.False(button.activeSelf);
        Ask(ControlMode.simple, inside: true);
        Assert.Equal(VehicleEntry.Phase.OnFoot, entry.State);
    }

    [Fact]
    public void A_car_driving_past_leaves_the_button_for_the_door_still_stood_at()
    {
        var parked = Car();
        var passing = Car();
        passing.transform.position = new Vector3(0, 0, 20);
        Run(0.1f);
        Collider Handle(AIVehicle car) => car.transform.Find("DoorHandle")!.sceneObject.GetComponent<Collider>()!;
        world.SendTriggerEnter(officer, Handle(parked));
        world.SendTriggerEnter(officer, Handle(passing));
        // The contacts overlap: parked enters, passing enters, passing leaves. Remembering only
        // the latest handle would lose the parked car here.
        world.SendTriggerExit(officer, Handle(passing));
        Assert.True(button.activeSelf);
        Ask(ControlMode.simple, inside: true);
        Assert.Equal(parked, entry.currentVehicle);
    }
}
