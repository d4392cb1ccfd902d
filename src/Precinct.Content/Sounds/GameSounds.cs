/*
 * Holds a recipe for each effect in a Lazy, so a clip is synthesised when its property or Gunshot
 * is first read and the same AudioClip is returned after that. A recipe makes a Synth of a given
 * length and seed, mixes noise and tones into its buffer, and ends with Clip, which scales the
 * loudest sample to the given peak, or 0.8 by default. The fixed seeds make the noise come out the
 * same on each run.
 */
using Precinct.Engine;

namespace Precinct.Content;

/// <summary>
/// The game's sound effects, synthesised once on first use: a shot for each weapon, the explosion, footsteps,
/// punches and kicks, the super-power stomp, a scream, the cash pick-up and the mission cues.
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// Must match the number of entries in shots, because Gunshot clamps to this count before
    /// indexing. An index of 9 gives the last entry and -1 the first.
    /// </summary>
    public const int WeaponCount = 6;

    /// <summary>
    /// The position in the array is the weapon number, so reordering entries changes which weapon
    /// makes which sound. Each entry has its own Lazy, and asking for one shot doesn't build the
    /// others.
    /// </summary>
    static readonly Lazy<AudioClip>[] shots =
    [
        new(() => new Synth(0.35f, 1).Noise(0f, 18f, 1f, 0.5f).Tone(0f, 420f, 120f, 0.15f, 0.6f).Clip("Pistol Shot")),
        new(() => new Synth(0.4f, 2).Noise(0f, 14f, 1f, 0.6f).Tone(0f, 300f, 90f, 0.2f, 0.7f).Clip("Rifle Shot")),
        new(() => new Synth(0.6f, 3).Noise(0f, 8f, 1f, 0.3f).Tone(0f, 160f, 50f, 0.35f, 0.9f).Clip("Shotgun Blast")),
        new(() => new Synth(0.2f, 4).Noise(0f, 30f, 1f, 0.7f).Tone(0f, 520f, 200f, 0.08f, 0.5f).Clip("Submachine Gun Shot", 0.7f)),
        new(() => new Synth(0.12f, 5).Noise(0f, 45f, 1f, 0.8f).Tone(0f, 700f, 300f, 0.06f, 0.4f).Clip("Minigun Shot", 0.6f)),
        new(() => new Synth(0.9f, 6).Noise(0f, 3f, 0.6f, 0.08f).Tone(0f, 90f, 260f, 0.8f, 0.5f, 2f).Clip("Bazooka Launch")),
    ];
    /// <summary>
    /// Two noise layers overlap: the brighter one has all but gone after half a second, while the
    /// dull one still has about a third of its starting level and carries the rumble.
    /// </summary>
    static readonly Lazy<AudioClip> explosion = new(() => new Synth(2.2f, 7).Noise(0f, 2.2f, 1f, 0.05f).Noise(0f, 9f, 0.6f, 0.4f).Tone(0f, 70f, 30f, 1.5f, 0.8f, 2f).Clip("Explosion", 0.95f));
    static readonly Lazy<AudioClip> footstep = new(() => new Synth(0.12f, 8).Noise(0f, 40f, 1f, 0.15f).Tone(0f, 110f, 70f, 0.06f, 0.5f).Clip("Footstep", 0.4f));
    static readonly Lazy<AudioClip> punch = new(() => new Synth(0.25f, 9).Noise(0f, 25f, 1f, 0.2f).Tone(0f, 180f, 60f, 0.12f, 1f).Clip("Punch Hit"));
    static readonly Lazy<AudioClip> swing = new(() => new Synth(0.3f, 10).Noise(0.02f, 10f, 1f, 0.35f).Clip("Melee Swing", 0.45f));
    static readonly Lazy<AudioClip> stomp = new(() => new Synth(1.2f, 11).Noise(0f, 4f, 1f, 0.04f).Tone(0f, 60f, 25f, 1f, 1f, 3f).Clip("Ground Stomp", 0.9f));
    /// <summary>
    /// The second tone starts at 0.4 s, just as the first ends, and at the same 1100 Hz, so the
    /// pitch rises and then falls without a jump.
    /// </summary>
    static readonly Lazy<AudioClip> scream = new(() => new Synth(0.9f, 12).Tone(0f, 700f, 1100f, 0.4f, 0.7f, 0.5f).Tone(0.4f, 1100f, 600f, 0.5f, 0.7f, 2f).Noise(0f, 3f, 0.15f, 0.5f).Clip("Scream", 0.6f));
    /// <summary>
    /// The second note enters at 0.1 s, before the first ends at 0.12 s, so the two overlap briefly
    /// instead of leaving a gap.
    /// </summary>
    static readonly Lazy<AudioClip> cash = new(() => new Synth(0.4f, 13).Tone(0f, 1318.5f, 1318.5f, 0.12f, 0.6f).Tone(0.1f, 1975.5f, 1975.5f, 0.3f, 0.6f).Clip("Cash Pick-up", 0.6f));
    static readonly Lazy<AudioClip> objective = new(() => new Synth(0.8f, 14).Tone(0f, 659.25f, 659.25f, 0.25f, 0.6f).Tone(0.18f, 987.77f, 987.77f, 0.6f, 0.6f).Clip("Objective Cue", 0.6f));
    static readonly Lazy<AudioClip> alarm = new(() => Alarm());

    /// <summary>The shot of weapon 0 to 5 (pistol, rifle, shotgun, submachine gun, minigun, bazooka).</summary>
    public static AudioClip Gunshot(int weapon) => shots[Math.Clamp(weapon, 0, WeaponCount - 1)].Value;

    public static AudioClip Explosion => explosion.Value;
    public static AudioClip Footstep => footstep.Value;
    public static AudioClip Punch => punch.Value;
    public static AudioClip MeleeSwing => swing.Value;
    public static AudioClip Stomp => stomp.Value;
    public static AudioClip Scream => scream.Value;
    public static AudioClip CashPickUp => cash.Value;
    public static AudioClip ObjectiveCue => objective.Value;

    /// <summary>The cue of a mission going wrong or a timer running out: two-tone, three times.</summary>
    public static AudioClip MissionAlarm => alarm.Value;

    static AudioClip Alarm()
    {
        var s = new Synth(1.5f, 15);
        for (int k = 0; k < 3; k++)
        {
            // Each pass plays 880 Hz and then 660 Hz for 0.22 s each, leaving 0.06 s of silence
            // before the next. The last pass starts at 1 s and ends at 1.44 s, inside the 1.5 s
            // buffer; Tone cuts off whatever runs past the end.
            s.Tone(k * 0.5f, 880f, 880f, 0.22f, 0.5f, 1f).Tone(k * 0.5f + 0.22f, 660f, 660f, 0.22f, 0.5f, 1f);
        }
        return s.Clip("Mission Alarm", 0.6f);
    }
}
