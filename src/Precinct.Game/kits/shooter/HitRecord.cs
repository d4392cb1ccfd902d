/*
 * Bundles where, how hard, by whom and by what means something was struck, so bullets and blasts
 * reach a health component's OnHit in one form.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>One blow, as the "OnHit" message carries it to the struck object.</summary>
public struct HitRecord
{
    public const string Message = "OnHit";

    public Vector3 position;
    public Vector3 normal;
    public float damage;
    public CharacterMotor? attacker;
    public SceneObject? target;
    public HitType type;
    /// <summary>
    /// Stays 0 unless the constructor's last argument is given; Gun and Grenade both omit it.
    /// </summary>
    public float reactionDelay;

    public HitRecord(Vector3 position, Vector3 normal, float damage, CharacterMotor? attacker, SceneObject? target, HitType type, float reactionDelay = 0f)
    {
        this.position = position;
        this.normal = normal;
        this.damage = damage;
        this.attacker = attacker;
        this.target = target;
        this.type = type;
        this.reactionDelay = reactionDelay;
    }
}
