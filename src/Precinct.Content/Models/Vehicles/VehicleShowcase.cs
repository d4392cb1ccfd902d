using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Content;

/// <summary>
/// Every vehicle look parked in a row beside a drivable police car that the given camera chases: a place to judge
/// the models and the handling. Adds a ground collider under the area.
/// </summary>
public static class VehicleShowcase
{
    public static AIVehicle Build(SceneObject camera, Vector3 origin)
    {
        var ground = new SceneObject("Showcase Ground");
        ground.transform.position = origin + new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(400, 1, 400);

        var looks = Enum.GetValues<VehicleLook>();
        for (int i = 0; i < looks.Length; i++)
        {
            var parked = VehicleModels.Build(looks[i], looks[i].ToString(), VehicleStatus.EmptyOff, i);
            parked.transform.position = origin + new Vector3(-4.6f, 0, 8f + i * 6.5f);
            parked.transform.rotation = MathUtil.Euler(0, 180f, 0);
            parked.SetActive(true);
        }

        var car = VehicleModels.Build(VehicleLook.Police, "Player Car", VehicleStatus.Player);
        car.transform.position = origin + new Vector3(3f, 0, 0);
        car.SetActive(true);
        var chase = camera.AddComponent<VehicleCamera>();
        chase.target = car.transform;
        chase.distance = 7f;
        chase.height = 2.2f;
        chase.Angle = 8f;
        chase.lineOfSightMask = GameLayers.CameraBlockers;
        return car.GetComponent<AIVehicle>()!;
    }
}
