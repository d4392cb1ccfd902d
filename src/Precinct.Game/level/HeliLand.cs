using Precinct.Engine;

namespace Precinct.Game;

/// <summary>A landing place: any part of a helicopter flown into it hands the player back on foot.</summary>
public sealed class HeliLand : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.sceneObject.layer == GameLayers.Helicopter) GameManager.instance?.heliLand(other.sceneObject);
    }
}
