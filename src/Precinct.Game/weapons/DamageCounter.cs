using Precinct.Engine;

namespace Precinct.Game;

/// <summary>A damage volume, as on an explosion: every body that enters it is hurt once per entry by what it is.</summary>
public sealed class DamageCounter : Component
{
    protected override void OnTriggerEnter(Collider other) => ContactDamage.Strike(other, transform);
}
