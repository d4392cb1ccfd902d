/*
 * Follows the PassengerGetInOutVehicle coroutine, which puts a waiting passenger into the player's
 * car, by starting it on the city's detector and reading its state at set moments. The car must be
 * the active player before the coroutine starts. The waits add up on one clock, so changing one of
 * them shifts every later check in the test.
 */
using System.Numerics;
using Precinct.Content;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Missions;

[Collection("World")]
public sealed class PassengerBoardingTests
{
    /// <summary>
    /// Gives a signed angle, so a door swung 45 degrees the negative way reads -45 and not 315.
    /// </summary>
    static float DoorYaw(Transform door) => MathUtil.DeltaAngle(0f, MathUtil.ToEuler(door.localRotation).Y);

    [Fact]
    public void A_passenger_boards_while_the_door_opens_closes_and_the_sequence_resets()
    {
        using var city = new MissionCity().Running(1);
        var car = VehicleModels.Build(VehicleLook.Sedan, "car", VehicleStatus.Player);
        car.SetActive(true);
        var door = car.GetComponent<CarController>()!.passengerDoor!;
        var place = new SceneObject("Boarding Place");
        place.transform.position = new Vector3(5f, 0f, 5f);
        place.AddComponent<MiniMapCanvas>();
        var passenger = FigureBuilder.Person(PeopleLooks.Civilian(3), PeopleAnimators.Civilian, "Passenger");
        passenger.transform.SetParent(place.transform, false);
        var objective = new SceneObject("Pick-up Objective");
        city.Game.activeObjective = objective;
        city.Game.activePlayer = car;
        city.Run(0.04f);

        var detector = city.Detector;
        detector.StartCoroutine(detector.PassengerGetInOutVehicle("getin", place));
        city.Run(0.52f);
        Assert.True(car.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal(place.transform.position, car.transform.position);
        Assert.Equal(new Vector3(0.8f), passenger.transform.localScale);
        Assert.Null(place.GetComponent<MiniMapCanvas>());
        Assert.Same(passenger.GetComponent<Animator>(), detector.passengerAnim);

        // The clock stands at 3.48 s here and at 3.78 s after the next wait, which pins the door's
        // opening between the two.
        city.Run(2.96f);
        Assert.False(detector.doorOpen);
        city.Run(0.3f);
        Assert.True(detector.doorOpen);
        Assert.Equal(-45f, DoorYaw(door), 1);
        // At 5.58 s the passenger already hangs under the car's first child while the door is
        // closing.
        city.Run(1.8f);
        Assert.True(detector.doorClose && !detector.doorOpen);
        Assert.Same(car.transform.GetChild(0), passenger.transform.parent);
        Assert.Equal(new Vector3(0.6f, -0.08f, 0.06f), passenger.transform.localPosition);
        city.Run(0.5f);
        Assert.Equal(0f, DoorYaw(door), 1);
        Assert.True(objective.activeSelf);
        // At 7.68 s the flags and the door count are back at their start values, ready for another
        // boarding, and the car's body is free to move again.
        city.Run(1.6f);
        Assert.False(detector.doorOpen || detector.doorClose);
        Assert.Equal(0, detector.passengerDoorCount);
        Assert.False(objective.activeSelf);
        Assert.True(city.Game.updateOnce);
        Assert.False(car.GetComponent<Rigidbody>()!.isKinematic);
    }

    /// <summary>
    /// "GetIn" differs from the accepted word only in case, so the match has to be case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("GetIn")]
    public void Any_other_word_than_getin_or_getout_ends_the_sequence(string word)
    {
        using var city = new MissionCity();
        var car = VehicleModels.Build(VehicleLook.Sedan, "car", VehicleStatus.Player);
        car.SetActive(true);
        city.Game.activePlayer = car;
        var place = new SceneObject("Boarding Place");
        place.transform.position = new Vector3(5f, 0f, 5f);
        city.Run(0.04f);
        city.Detector.StartCoroutine(city.Detector.PassengerGetInOutVehicle(word, place));
        // Four seconds is past the 3.78 s at which a real boarding has its door open, so a
        // sequence wrongly begun would show.
        city.Run(4f);
        Assert.False(city.Detector.doorOpen);
        Assert.False(car.GetComponent<Rigidbody>()!.isKinematic);
        Assert.NotEqual(place.transform.position, car.transform.position);
    }
}
