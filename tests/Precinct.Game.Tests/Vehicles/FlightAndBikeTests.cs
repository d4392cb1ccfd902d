/*
 * Flies a helicopter put together from bare components and rides a modelled motorbike, then checks
 * height, tilt and heading. Both tests hold inputs down while Run advances the world in
 * 0.02-second steps, and judge the result from the transform alone. The helicopter has no ground
 * below it, so nothing stops it from sinking.
 */
using System.Numerics;
using Precinct.Content;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Vehicles;

[Collection("World")]
public sealed class FlightAndBikeTests
{
    static void Run(World world, float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / 0.02f); i++) world.Step(0.02f);
    }

    [Theory]
    [InlineData(true, "", 0)]
    [InlineData(true, "Climb", 1)]
    [InlineData(true, "Descend", -1)]
    [InlineData(false, "", -1)]
    public void The_helicopter_hovers_hands_off_climbs_and_descends_and_drops_when_switched_off(bool enabled, string button, int climb)
    {
        var world = new World { RethrowExceptions = true };
        Time.timeScale = 1f;
        var heli = new SceneObject("heli");
        // The object stays inactive until the collider, the body, the mass and the controller's
        // enabled flag are all set, so it never runs half built.
        heli.SetActive(false);
        heli.transform.position = new Vector3(0, 30, 0);
        heli.AddComponent<BoxCollider>().size = new Vector3(3, 2, 8);
        heli.AddComponent<Rigidbody>().mass = 2000f;
        heli.AddComponent<HelicopterController>().enabled = enabled;
        heli.SetActive(true);
        if (button.Length > 0) VirtualInput.SetButtonDown(button);
        Run(world, 3f);
        float rise = heli.transform.position.Y - 30f;
        // Hands off, it may drift half a unit in three seconds. Otherwise it must move more than 3
        // units in the expected direction, and a disabled controller leaves it to sink.
        if (climb == 0) Assert.InRange(rise, -0.5f, 0.5f);
        else Assert.True(Math.Sign(rise) == climb && MathF.Abs(rise) > 3f, $"rose {rise}");
        if (enabled) Assert.True(heli.transform.up.Y > 0.99f, "stays level");
    }

    [Fact]
    public void The_motorbike_rides_upright_and_leans_into_a_turn()
    {
        var world = new World { RethrowExceptions = true };
        Time.timeScale = 1f;
        var ground = new SceneObject("ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(400, 1, 400);
        var bike = VehicleModels.Build(VehicleLook.Motorbike, "bike", VehicleStatus.Player);
        bike.SetActive(true);
        try
        {
            Input.SimulateKeyDown(KeyCode.W);
            Run(world, 4f);
            Assert.True(bike.transform.position.Z > 15f, $"at {bike.transform.position}");
            Assert.True(bike.transform.up.Y > 0.97f, "upright on the straight");
            Input.SimulateKeyDown(KeyCode.D);
            Run(world, 1f);
            // Yaw is read from 0 to 360, so a left turn of 10 degrees would show as 350 and fail
            // the upper bound.
            Assert.True(bike.transform.eulerAngles.Y is > 10f and < 180f, $"yaw {bike.transform.eulerAngles.Y}");
            // When the bike rolls to the right, its right-hand axis points below the horizon, so a
            // negative Y means leaning into this turn.
            Assert.True(bike.transform.right.Y < -0.1f, "leans to the right");
        }
        finally
        {
            Input.SimulateKeyUp(KeyCode.W);
            Input.SimulateKeyUp(KeyCode.D);
        }
    }
}
