using Precinct.Engine;

namespace Precinct.Game;

/// <summary>The data of one weapon the player carries: its name, sound and pacing, and the bazooka's muzzle flash.</summary>
public sealed class WeaponStats : Component
{
    /// <summary>As the heads-up display names it.</summary>
    public string weaponName = "";
    public AudioClip? bulletSFX;
    public float fireRate = 0.2f;
    public float soundRate = 0.2f;
    public SceneObject? bazookaFlesh;
}
