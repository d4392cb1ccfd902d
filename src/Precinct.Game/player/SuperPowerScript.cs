using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// The effects of the super powers, called by the character's animations: the flying-kick volume, the ground-spike
/// burst and the super-sonic projectile; also the cash a killed civilian drops and the phone prop of the calls.
/// </summary>
public sealed class SuperPowerScript : Component
{
    public const float GroundEffectSeconds = 1f;
    public const float SpikesSeconds = 1.5f;

    public static SuperPowerScript? instance;

    /// <summary>The phone prop in the character's hand.</summary>
    public SceneObject? mobilePhone;
    public SceneObject? cashCivilian;
    public AudioClip? stomSound;
    public AudioSource? robotAudioSource;
    public SceneObject? superSonicEffect;
    public Transform? superSonicEffectGeneratePoint;
    public SceneObject? PowerKickGameObject;
    public SceneObject? groundSpikesEffect;
    public Transform? groundSpikeEffectsGeneratePoint;
    public SceneObject? groundEffectGameObject;

    protected override void Awake() => instance = this;

    public void KickCollider() => Panels.Show(PowerKickGameObject, true);

    public void StopKick() => Panels.Show(PowerKickGameObject, false);

    public void GroundSpikes()
    {
        if (robotAudioSource != null) robotAudioSource.enabled = false;
        Panels.Show(groundEffectGameObject, true);
        if (groundSpikesEffect != null && groundSpikeEffectsGeneratePoint != null)
        {
            var spikes = Instantiate(groundSpikesEffect, groundSpikeEffectsGeneratePoint.position, groundSpikeEffectsGeneratePoint.rotation);
            spikes.transform.localEulerAngles = new System.Numerics.Vector3(-90f, 0f, 0f);
            Destroy(spikes, SpikesSeconds);
        }
        Invoke(nameof(DisableGroundEffect), GroundEffectSeconds);
    }

    public void DisableGroundEffect() => Panels.Show(groundEffectGameObject, false);

    public void SuperSonicMode()
    {
        if (superSonicEffect == null || superSonicEffectGeneratePoint == null) return;
        Instantiate(superSonicEffect, superSonicEffectGeneratePoint.position, superSonicEffectGeneratePoint.rotation);
    }

    public void InstantiateCash(Transform civilianPos)
    {
        if (cashCivilian != null) Instantiate(cashCivilian, civilianPos.position, civilianPos.rotation);
    }
}
