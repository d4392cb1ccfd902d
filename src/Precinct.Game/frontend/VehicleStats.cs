using Precinct.Engine;

namespace Precinct.Game;

/// <summary>What a vehicle costs on the vehicle screen.</summary>
public sealed class VehicleStats : Component
{
    public int pointsPrice;
}
