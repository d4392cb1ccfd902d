using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// A hit box of one body part (head, limb): passes its blows to the character's health, scaled. Area damage skips
/// objects that carry it, so an explosion hurts a character once and not once per part.
/// </summary>
public sealed class BodyPartHealth : Component
{
    public float damageScale = 1f;

    [NonSerialized] CharacterHealth? owner;

    protected override void Awake() => owner = GetComponentInParent<CharacterHealth>();

    public void OnHit(HitRecord hit)
    {
        if (owner == null) return;
        hit.damage *= damageScale;
        owner.OnHit(hit);
    }
}
