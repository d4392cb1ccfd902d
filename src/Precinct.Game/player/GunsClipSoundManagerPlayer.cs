namespace Precinct.Game;

/// <summary>The paced gun sound of every other gun; the last one enabled is in use.</summary>
public sealed class GunsClipSoundManagerPlayer : PacedGunSound
{
    public static GunsClipSoundManagerPlayer? instance;

    protected override void OnEnable() => instance = this;
}
