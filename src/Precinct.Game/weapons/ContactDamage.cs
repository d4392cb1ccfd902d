using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// What a blast volume, a missile or the super-sonic projectile does to whatever body enters it: four independent
/// tests on the entering collider's own object, every one that matches acts.
/// </summary>
internal static class ContactDamage
{
    public const float VehicleDamage = 100f;
    public const float DestructibleDamage = 100f;
    public const int DestructibleReward = 200;
    public const float CivilianDamage = 500f;
    public const float CharacterDamage = 100f;
    public const int CharacterReward = 100;

    public static void Strike(Collider other, Transform from)
    {
        var target = other.sceneObject;
        target.GetComponent<Blast>()?.ReduceEnemyHealth(VehicleDamage);
        var destructible = target.GetComponent<Blast2>();
        if (destructible != null)
        {
            destructible.GetDamage(DestructibleDamage, target);
            Reward(DestructibleReward);
        }
        target.GetComponent<CiviliansAI>()?.GetDamage(CivilianDamage);
        var health = target.GetComponent<CharacterHealth>();
        if (health != null && !health.isPlayer)
        {
            var at = other.transform.position;
            // Pointing back at the blast, as a struck surface faces what struck it.
            var back = from.position - at;
            var normal = back.LengthSquared() > 1e-8f ? System.Numerics.Vector3.Normalize(back) : System.Numerics.Vector3.UnitY;
            health.OnHit(new HitRecord(at, normal, CharacterDamage, null, target, HitType.Explosion));
            Reward(CharacterReward);
        }
    }

    static void Reward(int cash) => GameManager.instance?.uiManRef?.AddToReward(cash);
}
