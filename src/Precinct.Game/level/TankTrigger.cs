using Precinct.Engine;

namespace Precinct.Game;

/// <summary>The boarding volume of the tank: the player walking in is offered the drive button.</summary>
public sealed class TankTrigger : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.sceneObject.CompareTag("Player")) GameManager.instance?.tankBtnOn(true, sceneObject);
    }
}
