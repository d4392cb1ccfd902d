using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Content;

/// <summary>
/// The city as a load test for drawing and logic: "GamePlay" with 20 traffic cars, 80 pedestrians and 20 robots
/// around the officer, who walks a loop of sidewalks round four downtown blocks with the camera behind him.
/// </summary>
public static class CrowdedCityScene
{
    public const string Name = "CrowdedCity";
    public const int Cars = 20, Pedestrians = 80, Robots = 20;
    const int ReadyBolts = 12;

    // The sidewalks round four downtown blocks, about 1.5 km a lap.
    public static readonly Vector3[] Loop =
    [
        new(1009f, 20.15f, 1019f), new(1231f, 20.15f, 1019f), new(1231f, 20.15f, 1250f), new(1009f, 20.15f, 1250f),
    ];

    public static IEnumerable<float> Build(Scene scene)
    {
        foreach (float share in GamePlayScene.Build(scene)) yield return share;
        var spawner = World.Current.FindObjectOfType<TrafficSpawner>(true)!;
        spawner.targetVehicles = Cars;
        spawner.targetPedestrians = Pedestrians;
        PlaceRobots(Robots);
        new SceneObject("Crowd Walk").AddComponent<CrowdWalk>();
    }

    /// <summary>Robots along the loop, either side of the middle of each leg; every fifth comes down by parachute.</summary>
    public static List<EnemyFireGroundedRobot> PlaceRobots(int count)
    {
        var bullet = CityEnemies.RobotBullet();
        // As the city does for its own robots: bolts for a few volleys at once, made before the crowd runs.
        BulletPool.Prepare(bullet, ReadyBolts);
        var robots = new List<EnemyFireGroundedRobot>(count);
        for (int k = 0; k < count; k++)
        {
            var at = Vector3.Lerp(Loop[k % 4], Loop[(k + 1) % 4], 0.5f) + new Vector3(k % 3 * 4f, -0.15f, 12f - k % 2 * 24f);
            robots.Add(CityEnemies.Robot(bullet, $"Crowd Robot {k + 1}", at, k % 5 == 0).GetComponent<EnemyFireGroundedRobot>()!);
        }
        return robots;
    }
}
