using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// The layers the game gives a meaning to, by number as the scenes have them, and the masks its parts look through.
/// The engine's own layers (0 default, 2 ignored by queries) stay in <see cref="Layers"/>.
/// </summary>
public static class GameLayers
{
    public const int Water = 4;
    /// <summary>The officers: a layer of their own, so an air strike's test finds them first.</summary>
    public const int Officers = 8;
    public const int GunmanAimExcluded = 9;
    public const int TrafficVehicles = 10;
    public const int NoEffect11 = 11;
    public const int Dirt = 12;
    public const int Wood = 13;
    public const int Metal = 14;
    public const int Concrete = 15;
    public const int Robots = 16;
    public const int Runners = 17;
    public const int NoEffect18 = 18;
    public const int Pedestrians = 19;
    public const int Helicopter = 22;

    /// <summary>What a traffic car's probes see: the default layer, the officers, other traffic, concrete, robots and pedestrians.</summary>
    public static readonly int TrafficProbes = LayerMask.GetMask(Layers.Default, Officers, TrafficVehicles, Concrete, Robots, Pedestrians);

    /// <summary>What a car or a bike stands on: anything a ray sees but moving traffic, robots, people and the helicopter.</summary>
    public static readonly int VehicleGround = Physics.DefaultRaycastLayers & ~LayerMask.GetMask(TrafficVehicles, Robots, Runners, Pedestrians, Helicopter);

    /// <summary>What a character walks on and an orbit camera is stopped by: anything a ray sees but water.</summary>
    public static readonly int NotWater = Physics.DefaultRaycastLayers & ~LayerMask.GetMask(Water);

    public static readonly int Traffic = LayerMask.GetMask(TrafficVehicles);

    public static readonly int WaterOnly = LayerMask.GetMask(Water);

    /// <summary>What blocks a chase camera's view: the default layer.</summary>
    public static readonly int CameraBlockers = LayerMask.GetMask(Layers.Default);
}
