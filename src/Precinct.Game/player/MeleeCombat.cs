using Precinct.Engine;

namespace Precinct.Game;

/// <summary>A hit volume of a punch or a kick: it hurts robots (tagged "Flesh") and pedestrians (layer 19) it touches.</summary>
public sealed class MeleeCombat : Component
{
    public const string RobotTag = "Flesh";

    public float meleeAttackDamageAmt;
    public AudioClip? kickHit_SFX;

    protected override void OnTriggerEnter(Collider other)
    {
        var target = other.sceneObject;
        if (target.CompareTag(RobotTag)) target.GetComponent<EnemyFireGroundedRobot>()?.ReduceEnemyHealth(meleeAttackDamageAmt);
        else if (target.layer == GameLayers.Pedestrians) target.GetComponent<CiviliansAI>()?.GetDamage(meleeAttackDamageAmt);
        else return;
        GetComponent<AudioSource>()?.PlayOneShot(kickHit_SFX);
    }
}
