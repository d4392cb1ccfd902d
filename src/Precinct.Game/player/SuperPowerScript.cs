using Precinct.Engine;

namespace Precinct.Game;

/// <summary>The player character's super powers and hand props; the phone calls show and hide its phone.</summary>
public sealed class SuperPowerScript : Component
{
    public static SuperPowerScript? instance;

    /// <summary>The phone prop in the character's hand.</summary>
    public SceneObject? mobilePhone;

    /// <summary>The cash pick-up a pedestrian leaves when it dies.</summary>
    public SceneObject? cashCivilian;

    protected override void Awake() => instance = this;

    public void InstantiateCash(Transform civilianPos)
    {
        if (cashCivilian != null) Instantiate(cashCivilian, civilianPos.position, civilianPos.rotation);
    }
}
