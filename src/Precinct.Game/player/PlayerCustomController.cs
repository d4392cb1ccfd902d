using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// Receives the character's animation events: the car pull's animation, sound and rope, the officer's random
/// voice lines, and a footstep sound for each foot while the player is moving the character.
/// </summary>
public sealed class PlayerCustomController : Component
{
    public const string PullState = "Pull";

    public static PlayerCustomController? instance;

    /// <summary>Plays every sound of this component.</summary>
    public AudioSource? pullSound;
    public AudioClip? pullClipSound;
    /// <summary>Entry 0 the right foot, entry 1 the left.</summary>
    public AudioClip[] footAudio = [];
    /// <summary>At least three voice lines; one of the first three is picked.</summary>
    public AudioClip[] playerRandomVoices = [];

    [NonSerialized] Animator? anim;

    protected override void Awake() => instance = this;

    protected override void Start() => anim = GetComponent<Animator>();

    public void pullCarFunction() => anim?.Play(PullState);

    /// <summary>The pulling moment of the pull animation.</summary>
    public void PullCar()
    {
        pullSound?.PlayOneShot(pullClipSound);
        PullCarScript.instance?.CatchCarAndKillCivilian();
    }

    public void PlayerVoices()
    {
        int r = GameRandom.Range(0, 3);
        if (r < playerRandomVoices.Length) pullSound?.PlayOneShot(playerRandomVoices[r]);
    }

    public void RightFoot() => Step(0);

    public void LeftFoot() => Step(1);

    void Step(int foot)
    {
        if (foot < footAudio.Length && PlayerMoving()) pullSound?.PlayOneShot(footAudio[foot]);
    }

    // The player's push on the character on foot; nothing pushes a character without the kit's input.
    static bool PlayerMoving()
    {
        var player = GameManager.instance != null ? GameManager.instance.activePlayer : null;
        var input = player != null ? player.GetComponent<ShooterInput>() : null;
        return input != null && input.movement != System.Numerics.Vector3.Zero;
    }
}
