using Precinct.Engine;

namespace Precinct.Game;

/// <summary>Camera tuning of a vehicle, kept with it in the scene.</summary>
public sealed class CamStats : Component
{
    public float distance;
    public float height;
    public float rotationDamping;
    public float heightDamping;
}
