namespace Precinct.Game;

/// <summary>The paced gun sound of guns that carry the enemy-sound flag; the last one enabled is in use.</summary>
public sealed class GunsClipSoundManager : PacedGunSound
{
    public static GunsClipSoundManager? instance;

    protected override void OnEnable() => instance = this;
}
