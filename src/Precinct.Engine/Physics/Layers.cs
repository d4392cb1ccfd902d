namespace Precinct.Engine;

/// <summary>Layer numbers with a fixed meaning in the game; the rest are free for scene data.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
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
}
