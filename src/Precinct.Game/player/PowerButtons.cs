using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// The desktop side of the three super-power buttons: the key of a power clicks its on-screen button, which starts
/// the power's animation, and the frame after an animation was started its button is let go again, as a finger
/// lifted from a touch button would, so the power plays once.
/// </summary>
public sealed class PowerButtons : Component
{
    static readonly string[] powers = [SuperPowers.FlyingKick, SuperPowers.GroundSpikes, SuperPowers.MagicBall];

    /// <summary>The on-screen buttons of the flying kick, the ground spikes and the magic ball.</summary>
    public Button?[] buttons = new Button?[3];

    [NonSerialized] readonly bool[] started = new bool[3];
    [NonSerialized] SceneObject? animatedFor;
    [NonSerialized] Animator? animator;

    protected override void Update()
    {
        var receiver = SuperPowers.instance;
        if (receiver == null) return;
        var player = GameManager.instance?.activePlayer;
        if (!ReferenceEquals(player, animatedFor))
        {
            animatedFor = player;
            animator = player != null ? player.GetComponentInChildren<Animator>() : null;
        }
        for (int i = 0; i < powers.Length; i++)
        {
            if (animator != null && animator.GetBool(powers[i]))
            {
                if (started[i]) Release(receiver, i);
                started[i] = !started[i];
            }
            else started[i] = false;
            if (TouchInput.GetButtonDown(powers[i]) && i < buttons.Length) buttons[i]?.Click();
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
