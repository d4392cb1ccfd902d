using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Content;

/// <summary>
/// Cars on the forecourt of the police station, beside the player's start: two patrol cars west of the door, ready
/// to drive, and visitors' cars parked nose to the street east of it. All break like any car of the traffic.
/// </summary>
internal static class CityParkedCars
{
    static readonly (VehicleLook look, float x)[] bays = [(VehicleLook.Sedan, 1074f), (VehicleLook.Taxi, 1081f), (VehicleLook.Sedan, 1088f)];
    const float BayZ = 1024.6f;

    public static void Build(CityCombat combat)
    {
        for (int i = 0; i < CityPlaces.ParkedPoliceCars.Length; i++)
        {
            var patrol = VehicleModels.Build(VehicleLook.Police, $"Parked Police Car {i + 1}", VehicleStatus.EmptyOn, i);
            patrol.transform.SetPositionAndRotation(CityPlaces.ParkedPoliceCars[i], MathUtil.Euler(0f, CityPlaces.ParkedYaw, 0f));
            combat.Breakable(patrol, false);
            patrol.SetActive(true);
        }
        // Each car stands alone at the top of the scene: a destroyed car takes its whole hierarchy with it.
        for (int i = 0; i < bays.Length; i++)
        {
            var (look, x) = bays[i];
            var car = VehicleModels.Build(look, $"Parked {look} {i + 1}", VehicleStatus.EmptyOff, i + 3);
            car.transform.position = new Vector3(x, CityLayout.GroundHeight + CityLayout.KerbHeight, BayZ);
            car.transform.rotation = MathUtil.Euler(0f, 180f, 0f);
            combat.Breakable(car, false);
            car.SetActive(true);
        }
    }
}
