using Precinct.Engine;

namespace Precinct.Game;

/// <summary>The boarding volume of a parked helicopter: the player walking in is offered the flight button.</summary>
public sealed class Heli : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.sceneObject.CompareTag("Player")) GameManager.instance?.helicopterBtnOn(true, sceneObject);
    }
}
