/*
 * Turns animation state names and times into joint rotations by formula. Awake finds the joints
 * and notes the hip height; each LateUpdate then clears the angle fields, lets Body, Melee and Aim
 * write to them in that order, and has Apply copy them to the transforms. A later step overrides
 * only the joints it sets, so a punch keeps the walking legs. State names must match exactly, and
 * an unknown body state gives the standing pose.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Content;

/// <summary>
/// Poses a jointed figure from its animation controller: the body from layer 0, the melee move of layer 1 over
/// it, and the rifle hold of layer 2 on the arms while that layer has weight. Angles are degrees about each joint.
/// PERF: a figure whose parts no camera shows (out of view, or far enough to be drawn as one mesh) is not posed.
/// </summary>
public sealed class FigurePoser : Component
{
    [NonSerialized] Animator? animator;
    [NonSerialized] LodGroup? lod;
    [NonSerialized] Transform? hips, spine, head, armL, armR, legL, legR;
    [NonSerialized] float hipsHeight;

    // Joint angles for this frame, filled by the pose functions.
    [NonSerialized] Vector3 aHips, aSpine, aHead, aArmL, aArmR, aLegL, aLegR;
    /// <summary>
    /// How far the hips sink below their standing height this frame, in metres. Rotation alone
    /// would leave a lying figure in the air; a dead person's hips go from 0.95 to 0.2.
    /// </summary>
    [NonSerialized] float drop;

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        hips = transform.Find(FigureBuilder.Hips);
        spine = transform.Find(FigureBuilder.Spine);
        head = transform.Find(FigureBuilder.Head);
        armL = transform.Find(FigureBuilder.ArmL);
        armR = transform.Find(FigureBuilder.ArmR);
        legL = transform.Find(FigureBuilder.LegL);
        legR = transform.Find(FigureBuilder.LegR);
        // Taken once, at rest. Apply measures from this value and not from the current height, so
        // the drop does not add up from frame to frame.
        if (hips != null) hipsHeight = hips.localPosition.Y;
    }

    // The far shape is added after the poser when a figure is built.
    protected override void Start() => lod = GetComponent<LodGroup>();

    protected override void LateUpdate()
    {
        // Without a LodGroup the figure is posed every frame; with one, an unseen figure keeps its
        // last pose.
        if (animator == null || hips == null || lod != null && !lod.partsSeen) return;
        // Starting from zero lets a state set only the joints it moves; otherwise angles from the
        // previous state would linger.
        aHips = aSpine = aHead = aArmL = aArmR = aLegL = aLegR = Vector3.Zero;
        drop = 0f;
        var body = animator.GetCurrentAnimatorStateInfo(0);
        Body(body.name, body.normalizedTime);
        // Layer weights act as switches and not as blends: melee applies in full above 0, the
        // rifle hold in full above 0.5.
        if (animator.layerCount > 1 && animator.GetLayerWeight(1) > 0f)
        {
            var melee = animator.GetCurrentAnimatorStateInfo(1);
            Melee(melee.name, melee.normalizedTime);
        }
        if (animator.layerCount > 2 && animator.GetLayerWeight(2) > 0.5f)
        {
            var rifle = animator.GetCurrentAnimatorStateInfo(2);
            if (rifle.name == "RifleIdle") Aim(0f);
            else if (rifle.name == "Rifle-Gunplay") Aim(rifle.normalizedTime);
        }
        Apply();
    }

    void Body(string state, float t)
    {
        // Time grows past 1 as a state repeats. Looping moves use the wrapped phase, while single
        // moves use the clamped value and hold their end: at t = 2.25 phase is 0.25, s is 1 and
        // once is 1.
        float phase = t - MathF.Floor(t);
        float s = MathF.Sin(phase * MathF.PI * 2f);
        float once = MathUtil.Clamp01(t);
        switch (state)
        {
            case "Walk" or "StartWalk" or "ExitCar":
                Stride(25f, 20f, s);
                break;
            case "Run" or "RunToCar":
                Stride(45f, 40f, s);
                aSpine.X = 10f;
                break;
            case "Jump":
                aLegL.X = aLegR.X = -30f;
                aArmL.X = aArmR.X = -150f;
                break;
            case "Swim":
                aHips.X = 70f;
                aArmL.X = -160f + 60f * s;
                aArmR.X = -160f - 60f * s;
                aLegL.X = 15f * s;
                aLegR.X = -15f * s;
                drop = 0.6f;
                break;
            case "Swinging":
                aArmL.X = aArmR.X = -170f;
                aLegL.X = aLegR.X = -20f + 10f * s;
                break;
            case "Phone Call":
                aArmR = new Vector3(-140f, 0f, -25f);
                aHead.Z = 8f;
                break;
            case "Death" or "die" or "Dead":
                // The fall takes the first half of the state: at t = 0.25 the body is at 42.5
                // degrees, and from 0.5 on it lies at 85.
                aHips.X = 85f * MathUtil.Clamp01(t * 2f);
                drop = 0.75f * MathUtil.Clamp01(t * 2f);
                aArmL.Z = 40f;
                aArmR.Z = -40f;
                break;
            case "FlyingKick":
                aLegR.X = -85f * Bell(once);
                aLegL.X = 25f * Bell(once);
                aArmL.X = aArmR.X = -60f;
                aHips.X = -15f * Bell(once);
                break;
            case "GroundSpikes":
                // The arms stay raised until a quarter of the move, swing down through -85 at the
                // middle and reach 0 at three quarters.
                aArmL.X = aArmR.X = -170f + 170f * MathUtil.Clamp01(once * 2f - 0.5f);
                drop = 0.3f * Bell(once);
                break;
            case "MagicBall" or "Shoot":
                aArmL = new Vector3(-90f, 0f, 15f);
                aArmR = new Vector3(-90f, 0f, -15f);
                break;
            case "Reload":
                aArmL.X = aArmR.X = -45f;
                aHead.X = 20f;
                break;
            case "Hide":
                aLegL.X = aLegR.X = -70f;
                aSpine.X = 35f;
                drop = 0.45f;
                break;
            case "Look":
                aHead.Y = 45f * s;
                break;
            case "Electricuted":
                // Uses the unwrapped time, so the shaking runs on without a jump when the state
                // repeats.
                float j = MathF.Sin(t * 80f);
                aArmL.Z = 30f + 20f * j;
                aArmR.Z = -30f - 20f * j;
                aHead.X = 15f * j;
                break;
            case "Pull":
                aArmL.X = aArmR.X = -70f;
                aSpine.X = -20f * Bell(once);
                break;
            default:
                // Standing: a slow breath and arms a little out.
                aSpine.X = 1.5f * MathF.Sin(t * MathF.PI);
                aArmL.Z = 4f;
                aArmR.Z = -4f;
                break;
        }
    }

    void Melee(string state, float t)
    {
        // The strike peaks halfway and is back at 0 by the end, where the clamp holds it.
        float k = Bell(MathUtil.Clamp01(t));
        switch (state)
        {
            case "CrossPunch":
                // Assigning the whole vector also clears any sideways angle the body state gave
                // this arm.
                aArmR = new Vector3(-90f * k, 0f, 0f);
                aArmL = new Vector3(-60f, 0f, 20f);
                aSpine.Y = -25f * k;
                break;
            case "Mma Kick":
                aLegR = new Vector3(-95f * k, 0f, 10f * k);
                aSpine.X = -15f * k;
                aArmL.X = aArmR.X = -40f;
                break;
            case "RollJump":
                // One full turn ends at 360 degrees, which looks the same as 0, so the roll ends
                // without a snap.
                aHips.X = 360f * MathUtil.Clamp01(t);
                aLegL.X = aLegR.X = -90f * k;
                drop = 0.45f * k;
                break;
        }
    }

    // Both hands on a rifle held at the shoulder; a fast recoil while firing.
    void Aim(float t)
    {
        // One kick per unit of state time: at t = 0.5 the recoil is 4 degrees, lifting the right
        // arm from -85 to -81. RifleIdle passes 0 and stays still.
        float recoil = t > 0f ? MathF.Abs(MathF.Sin(t * MathF.PI)) * 4f : 0f;
        aArmR = new Vector3(-85f + recoil, 0f, -10f);
        aArmL = new Vector3(-80f + recoil, 0f, 30f);
        // Added to the lean already there, so a runner's 10 degrees become 8 at full recoil.
        aSpine.X += -recoil * 0.5f;
    }

    /// <summary>
    /// Each arm swings against the leg on its own side: walking with s = 1 puts the left leg at 25
    /// and the left arm at -20.
    /// </summary>
    void Stride(float legs, float arms, float s)
    {
        aLegL.X = legs * s;
        aLegR.X = -legs * s;
        aArmL.X = -arms * s;
        aArmR.X = arms * s;
    }

    // 0 at both ends, 1 in the middle.
    static float Bell(float t) => MathF.Sin(MathUtil.Clamp01(t) * MathF.PI);

    /// <summary>
    /// Relies on LateUpdate having checked that the hips exist. Only the height of the hips is
    /// changed; their x and z are kept.
    /// </summary>
    void Apply()
    {
        hips!.localRotation = MathUtil.Euler(aHips.X, aHips.Y, aHips.Z);
        var p = hips.localPosition;
        p.Y = hipsHeight - drop;
        hips.localPosition = p;
        Set(spine, aSpine);
        Set(head, aHead);
        Set(armL, aArmL);
        Set(armR, aArmR);
        Set(legL, aLegL);
        Set(legR, aLegR);
    }

    /// <summary>
    /// A joint that Awake did not find is skipped, and the others are still posed.
    /// </summary>
    static void Set(Transform? joint, Vector3 angles)
    {
        if (joint != null) joint.localRotation = MathUtil.Euler(angles.X, angles.Y, angles.Z);
    }
}
