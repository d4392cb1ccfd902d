using Precinct.Engine;

namespace Precinct.Game;

/// <summary>The damage entry point of a destructible gangster object; every hit at or below zero health explodes and counts.</summary>
public sealed class Blast2 : Component
{
    public float projectileLifeSpan = 2f;
    public SceneObject? explosion;
    public float health = 100f;

    public void GetDamage(float damageAmt, SceneObject? hit)
    {
        health -= damageAmt;
        if (health > 0f) return;
        blast(hit);
        GameManager.instance?.killingGangstarCount();
    }

    public void blast(SceneObject? vehicleDestory)
    {
        if (explosion != null) Instantiate(explosion, transform.position, transform.rotation);
        Destroy(sceneObject);
        if (vehicleDestory != null) Destroy(vehicleDestory);
    }
}
