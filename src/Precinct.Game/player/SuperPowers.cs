/*
 * Turns each power button into a bool on the active player's animator, true to start and false to
 * release. PowerButtons polls those same bools and, the frame after it first sees one set, calls
 * back here with false.
 */
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>The three super-power buttons: each puts the character's weapon away and starts or ends the power's animation.</summary>
public sealed class SuperPowers : Component
{
    public const string FlyingKick = "FlyingKick";
    public const string GroundSpikes = "GroundSpikes";
    public const string MagicBall = "MagicBall";

    public static SuperPowers? instance;

    public Animator? myAnim;

    protected override void Awake() => instance = this;

    public void BtnFlyingKick(bool startAnim) => Power(FlyingKick, startAnim);

    public void BtnGroundSpikes(bool startAnim)
    {
        var powers = SuperPowerScript.instance;
        if (powers != null && powers.robotAudioSource != null)
        {
            // SuperPowerScript.GroundSpikes leaves this source disabled, so it is switched on
            // again before the sound is played.
            powers.robotAudioSource.enabled = true;
            powers.robotAudioSource.PlayOneShot(powers.stomSound);
        }
        Power(GroundSpikes, startAnim);
    }

    public void BtnMagicBall(bool startAnim) => Power(MagicBall, startAnim);

    static void Power(string parameter, bool startAnim)
    {
        var player = GameManager.instance?.activePlayer;
        if (player == null) return;
        player.GetComponent<ShooterInput>()?.PutWeaponAway();
        // PowerButtons finds its animator by the same search, so a change here must be matched
        // there or the bool would not be seen and released.
        player.GetComponentInChildren<Animator>()?.SetBool(parameter, startAnim);
    }
}
