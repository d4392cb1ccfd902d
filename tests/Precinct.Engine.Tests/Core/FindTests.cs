/*
 * Checks which objects and components the searches by name, tag and type return, depending on
 * activity, enabled state, destruction and scene changes. The searches are static and take no
 * world, so each test creates the world first and then builds its objects, mostly through Fixture.
 * Fixture pairs findable objects with inactive twins of the same name or tag, so a wrong match
 * shows up as the wrong instance.
 */
using Precinct.Engine;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class FindTests
{
    class Vehicle : Component { }

    /// <summary>
    /// Derived so that a search for Vehicle has to return it as well.
    /// </summary>
    sealed class Tank : Vehicle { }

    sealed class Fixture
    {
        public readonly SceneObject car = new("car") { tag = "Vehicle" };
        public readonly SceneObject parked = new("parked") { tag = "Vehicle" };
        public readonly SceneObject seat = new("seat") { tag = "Seat" };
        /// <summary>
        /// Shares name and tag with seat, so only its inactive parent tells the two apart.
        /// </summary>
        public readonly SceneObject hiddenSeat = new("seat") { tag = "Seat" };
        public readonly SceneObject tank = new("tank") { tag = "Vehicle" };
        public readonly Vehicle carPart;
        public readonly Vehicle parkedPart;
        public readonly Tank tankPart;

        public Fixture()
        {
            carPart = car.AddComponent<Vehicle>();
            parkedPart = parked.AddComponent<Vehicle>();
            tankPart = tank.AddComponent<Tank>();
            parked.SetActive(false);
            seat.transform.SetParent(car.transform);
            // A seat under an inactive parent is not found either.
            hiddenSeat.transform.SetParent(parked.transform);
        }
    }

    [Fact]
    public void FindByNameAndTagSeesOnlyActiveObjects()
    {
        TestWorld.Create();
        var f = new Fixture();
        Assert.Same(f.seat, SceneObject.Find("seat"));
        Assert.Same(f.seat, SceneObject.FindWithTag("Seat"));
        Assert.Null(SceneObject.Find("parked"));
        // The comparison is ordered: car comes before tank, as they were created, and the inactive
        // parked car is left out.
        Assert.Equal(new[] { f.car, f.tank }, SceneObject.FindGameObjectsWithTag("Vehicle"));
        Assert.Empty(SceneObject.FindGameObjectsWithTag("Nothing"));
    }

    /// <summary>
    /// Active vehicles are those on car and tank, which makes 2; asking for inactive ones adds
    /// parked and makes 3.
    /// </summary>
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 3)]
    public void FindByTypeIncludesDerivedTypesAndInactiveOnlyWhenAsked(bool includeInactive, int expected)
    {
        TestWorld.Create();
        var f = new Fixture();
        var found = Component.FindObjectsOfType<Vehicle>(includeInactive);
        Assert.Equal(expected, found.Length);
        Assert.Contains(f.tankPart, found);
        Assert.Equal(includeInactive, found.Contains(f.parkedPart));
        Assert.Same(f.tankPart, Component.FindObjectOfType<Tank>());
    }

    [Fact]
    public void DestroyedAndDisabledComponentsAreNotFound()
    {
        var world = TestWorld.Create();
        var f = new Fixture();
        f.carPart.enabled = false;
        Component.Destroy(f.tank);
        world.Step(0.02f);
        // Nothing is left to find: the car's part is disabled, parked is inactive and the tank is
        // destroyed.
        Assert.Null(Component.FindObjectOfType<Vehicle>());
        Assert.Null(SceneObject.Find("tank"));
        var into = new List<Vehicle>();
        // Including inactive ones brings back the disabled and the sleeping part, but not the
        // destroyed one.
        world.CollectComponents(into, includeInactive: true);
        Assert.Equal(new[] { f.carPart, f.parkedPart }, into);
    }

    [Fact]
    public void FindObjectOfTypeSeesObjectsMadeThisFrameAndSurvivors()
    {
        var scenes = new SceneRegistry();
        // Builds nothing, so any vehicle found after the load has survived from before it.
        scenes.Register("Next", _ => { });
        var world = TestWorld.Create(scenes);
        var holder = new SceneObject("holder");
        Component.DontDestroyOnLoad(holder);
        var kept = holder.AddComponent<Vehicle>();
        // Only requests the load; the switch happens in the next step. The tank made on the next
        // line therefore still belongs to the old scene and goes with it.
        world.LoadScene("Next");
        var fresh = new SceneObject("fresh").AddComponent<Tank>();
        Assert.Same(fresh, Component.FindObjectOfType<Tank>());
        world.Step(0.02f);
        Assert.Null(Component.FindObjectOfType<Tank>());
        Assert.Same(kept, Component.FindObjectOfType<Vehicle>());
    }
}
