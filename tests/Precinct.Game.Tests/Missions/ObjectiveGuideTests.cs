/*
 * Checks, in the full city, the objective text and pin that lead a player through a mission, and
 * the freed patient who follows the officer. Running picks a mission up, waits out the phone call
 * and returns the city with that level active; Gang and ShootDown then change the level's state,
 * while Line and Guide read what the player would see. The helpers reach the level through
 * GameManager.instance, so a CombatCity has to be built before they are called. Text and pin are
 * read only after a frame has passed, because a change shows there when the city next updates.
 */
using System.Numerics;
using Precinct.Content;
using Precinct.Engine;
using Precinct.Game;
using Precinct.Game.Tests.Combat;

namespace Precinct.Game.Tests.Missions;

/// <summary>The line under the mission title and the next-objective pin, and the hostage who follows, in the shipped city.</summary>
[Collection("World")]
public sealed class ObjectiveGuideTests
{
    /// <summary>
    /// Waits for the phone to rise, then for the summed length of the level's voice clips, plus 0.3
    /// s of slack. The assertion makes a level that started late or not at all fail here and not in
    /// the middle of a test. The caller owns the returned city and must dispose it.
    /// </summary>
    static CombatCity Running(int level)
    {
        var city = new CombatCity();
        var game = GameManager.instance!;
        game.uiManRef!.MissionPickUp(level);
        city.Run(UIManager.PhoneRaiseSeconds + game.levelStatsRef!.voiceOver.Sum(c => c.length) + 0.3f);
        Assert.Same(game.mainLevels!.GetChild(level).sceneObject, game.activeLevel);
        return city;
    }

    static ObjectiveGuide Guide(CombatCity city) => city.World.FindObjectOfType<ObjectiveGuide>()!;

    static string Line(CombatCity city) => GameManager.instance!.objTextBox!.text;

    /// <summary>
    /// Order matters to the callers: the pin is expected on element 0 first and on element 1 once
    /// that man is down. Take the array once, before shooting, so the indexes keep their meaning.
    /// </summary>
    static EnemyFireGrounded1[] Gang(int level) =>
        GameManager.instance!.mainLevels!.GetChild(level).Find("Gang")!.sceneObject.GetComponentsInChildren<EnemyFireGrounded1>();

    /// <summary>
    /// One bullet hit of 100 damage at the man's own position is enough to put him down, so callers
    /// hit each man once.
    /// </summary>
    static void ShootDown(EnemyFireGrounded1 man) =>
        man.GetComponent<CharacterHealth>()!.OnHit(new HitRecord(man.transform.position, Vector3.UnitY, 100f, null, man.sceneObject, HitType.Bullet));

    [Fact]
    public void Roaming_the_line_and_the_pin_are_away_and_a_level_s_first_step_shows_with_its_place()
    {
        using var city = new CombatCity();
        city.Frame();
        var guide = Guide(city);
        Assert.Equal("", Line(city));
        Assert.False(GameManager.instance!.objTextBox!.transform.parent!.sceneObject.activeSelf);
        Assert.False(guide.pin!.isActive);

        // The mission is picked up by hand and not through Running, because the roaming state had
        // to be read on the same city first.
        GameManager.instance.uiManRef!.MissionPickUp(0);
        city.Run(UIManager.PhoneRaiseSeconds + GameManager.instance.levelStatsRef!.voiceOver.Sum(c => c.length) + 0.3f);
        Assert.Equal("Take down the four robbers at the bank doors", Line(city));
        Assert.True(GameManager.instance.objTextBox.transform.parent!.sceneObject.activeInHierarchy);
        Assert.True(guide.pin.isActive);
        Assert.Equal(Gang(0)[0].transform.position, guide.pin.transform.position);
    }

    [Fact]
    public void The_bank_s_line_moves_on_as_the_robbers_fall_and_the_pin_goes_to_the_door()
    {
        using var city = Running(0);
        var robbers = Gang(0);
        ShootDown(robbers[0]);
        city.Frame();
        Assert.Equal(robbers[1].transform.position, Guide(city).pin!.transform.position);
        // The first robber is already down, so only the remaining ones are shot; the line may
        // change only when the whole gang has fallen.
        foreach (var r in robbers.Skip(1)) ShootDown(r);
        city.Frame();
        Assert.Equal("Get inside the bank", Line(city));
        var door = GameManager.instance!.levelObjectives![0];
        Assert.Equal(door.transform.position, Guide(city).pin!.transform.position);
    }

    // The street war counts what is down out of the eight it needs: gunmen shot and gang cars blown up alike.
    [Theory]
    [InlineData(0, 0, "0/8")]
    [InlineData(3, 0, "3/8")]
    [InlineData(2, 1, "3/8")]
    [InlineData(7, 0, "7/8")]
    public void The_street_war_s_line_counts_gunmen_and_gang_cars_down(int men, int cars, string tally)
    {
        // With two men and one car the tally is 2 + 1 = 3, the same text as three men and no car.
        // Seven is the highest count that still leaves the level unfinished.
        using var city = Running(4);
        foreach (var m in Gang(4).Take(men)) ShootDown(m);
        var gangCars = GameManager.instance!.mainLevels!.GetChild(4).sceneObject.GetComponentsInChildren<Blast2>();
        foreach (var c in gangCars.Take(cars)) c.GetDamage(100f, c.sceneObject);
        city.Frame();
        // The second frame lets the line show a kill that was counted during the first one,
        // whichever of the two updates earlier.
        city.Frame();
        Assert.Equal("Take down the gangsters and blow up their cars  " + tally, Line(city));
    }

    [Fact]
    public void A_gang_car_shot_up_bursts_into_a_wreck_and_counts_as_a_kill()
    {
        using var city = Running(4);
        var car = GameManager.instance!.mainLevels!.GetChild(4).sceneObject.GetComponentsInChildren<Blast2>()[0];
        // Saved now because the car is gone by the time the wreck is looked for.
        var at = car.transform.position;
        // Nine hits must leave the car whole and the count at 0; the tenth destroys it and brings
        // the count to 1. A change to Gun.ObjectDamage or to the car's strength moves this limit.
        for (int i = 0; i < 9; i++) car.GetDamage(Gun.ObjectDamage, car.sceneObject);
        city.Frame();
        Assert.False(car.sceneObject.IsDestroyed);
        Assert.Equal(0, GameManager.instance.EnemyCount);
        car.GetDamage(Gun.ObjectDamage, car.sceneObject);
        city.Frame();
        Assert.True(car.sceneObject.IsDestroyed);
        Assert.Equal(1, GameManager.instance.EnemyCount);
        Assert.Contains(city.All<DestroyGameObject>(), w => w.name == "Wreck" && w.sceneObject.activeInHierarchy && Vector3.Distance(w.transform.position, at) < 0.1f);
    }

    [Fact]
    public void The_freed_patient_walks_after_the_officer_rides_along_when_he_drives_and_steps_out_with_him()
    {
        using var city = Running(1);
        var objectives = GameManager.instance!.levelObjectives!;
        // Looked up with inactive objects included, since the objective that holds the patient is
        // only switched on in the next line.
        var patient = objectives[3].GetComponentInChildren<HostageFollow>(true)!;
        objectives[3].SetActive(true);
        city.Officer.transform.position = new Vector3(686f, CityLayout.GroundHeight + 0.05f, 1203f);
        city.Run(1f);
        var waiting = patient.transform.position;
        Assert.True(Vector3.Distance(waiting, new Vector3(688f, CityLayout.GroundHeight, 1215f)) < 0.5f, "the patient left the ward before being freed");

        // Switching this objective on is what sets the patient free; until then he has to stay
        // within 0.5 m of his place in the ward.
        objectives[1].SetActive(true);
        city.Run(3f);
        // The officer stands about 12.2 m away, so after three seconds the patient must be nearer
        // than about 9.2 m.
        Assert.True(Vector3.Distance(patient.transform.position, city.Officer.transform.position) < Vector3.Distance(waiting, city.Officer.transform.position) - 3f,
            $"the freed patient stays at {patient.transform.position}");

        var car = city.ParkCar(new Vector3(700f, CityLayout.GroundHeight + 0.1f, 1205f));
        // Changing activePlayer is all it takes to count as driving here; the officer himself is
        // not moved.
        GameManager.instance.activePlayer = car;
        city.Frame();
        Assert.True(patient.isAboard);
        Assert.All(patient.GetComponentsInChildren<Renderer>(true), r => Assert.False(r.enabled));
        GameManager.instance.activePlayer = city.Officer;
        city.Frame();
        Assert.False(patient.isAboard);
        // Measured from the car, because the officer was left some 14 m from it: a patient who
        // reappeared beside the officer would fail.
        Assert.True(Vector3.Distance(patient.transform.position, car.transform.position) < 3f, $"the patient stepped out at {patient.transform.position}, the car is at {car.transform.position}");
    }
}
