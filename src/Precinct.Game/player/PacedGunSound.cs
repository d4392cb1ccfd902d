using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>A gun sound that plays at most once per pacing window, however often the gun asks; spins a minigun's barrel.</summary>
public abstract class PacedGunSound : Component
{
    public float fireRateSound = 0.2f;
    public AudioSource? sound;
    public AudioClip? gunSound;
    public SceneObject? frontRotater;
    public bool isMiniGun;

    [NonSerialized] float nextFireTimeSound;

    public void soundPlay()
    {
        if (!Pacing.Due(Time.time, nextFireTimeSound, fireRateSound)) return;
        nextFireTimeSound = Time.time;
        sound?.PlayOneShot(gunSound);
        nextFireTimeSound += fireRateSound;
        if (isMiniGun && frontRotater != null) frontRotater.transform.Rotate(Vector3.UnitY, Time.deltaTime * 360f * 5f);
    }
}
