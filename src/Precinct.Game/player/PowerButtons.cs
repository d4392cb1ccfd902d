using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// Lets the super-power buttons go: the frame after a power's animation was started its button is released again,
/// as a finger lifted from a touch button would, so the power plays once however the button was worked.
/// </summary>
public sealed class PowerButtons : Component
{
    static readonly string[] powers = [SuperPowers.FlyingKick, SuperPowers.GroundSpikes, SuperPowers.MagicBall];

    [NonSerialized] readonly bool[] started = new bool[3];
    [NonSerialized] SceneObject? animatedFor;
    [NonSerialized] Animator? animator;

    protected override void Update()
    {
        var receiver = SuperPowers.instance;
        if (receiver == null) return;
        var game = GameManager.instance;
        var player = game?.activePlayer;
        if (!ReferenceEquals(player, animatedFor))
        {
            animatedFor = player;
            // At the wheel the first animator below the player is a passenger's, which has no powers.
            animator = player != null && game!.playerOnFoot ? player.GetComponentInChildren<Animator>() : null;
        }
        for (int i = 0; i < powers.Length; i++)
        {
            bool on = animator != null && animator.GetBool(powers[i]);
            if (on && started[i]) Release(receiver, i);
            started[i] = on && !started[i];
        }
    }

    static void Release(SuperPowers receiver, int power)
    {
        switch (power)
        {
            case 0: receiver.BtnFlyingKick(false); break;
            case 1: receiver.BtnGroundSpikes(false); break;
            default: receiver.BtnMagicBall(false); break;
        }
    }
}
