using Precinct.Engine;

namespace Precinct.Game;

/// <summary>Marks the jeep's stop in the scene; it only keeps a reference to itself.</summary>
public sealed class GangsterJeepStopOnStaticVehicles : Component
{
    public static GangsterJeepStopOnStaticVehicles? instance;

    protected override void Awake() => instance = this;
}
