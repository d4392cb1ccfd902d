using Precinct.Engine;

namespace Precinct.Content;

/// <summary>What the city builder hands back: the objects the level controller links to.</summary>
public sealed class BuiltCity
{
    public required SceneObject Root { get; init; }
    public required SceneObject BankExterior { get; init; }
    public required SceneObject BankInterior { get; init; }
    public required SceneObject Traffic { get; init; }

    /// <summary>The boarding volume of each parked helicopter; its first child is the camera target.</summary>
    public required SceneObject[] HelicopterBoarding { get; init; }

    /// <summary>Landing places; the first child of each is its marker, hidden until a helicopter is flown.</summary>
    public required SceneObject[] LandingPlaces { get; init; }

    /// <summary>The tank's boarding volume; its first child is the exit point.</summary>
    public required SceneObject TankBoarding { get; init; }

    public required SceneObject[] WaterVolumes { get; init; }

    /// <summary>Bakes the walk grid; a scene built in steps bakes it before it is shown.</summary>
    public required NavigationBaker Navigation { get; init; }
}
