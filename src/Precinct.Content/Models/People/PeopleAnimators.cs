/*
 * Builds five animator state machines, for the player, gunman, robot, civilian and runner, each at
 * the first read of its property and then kept for later reads. A builder declares the parameters
 * first, then adds layers with their states, sets the default state and links the states by
 * conditions on those parameters. The parameter, state and event strings are the contract with the
 * components that drive the figures, so renaming one here means renaming it there too. Only the
 * player has more than one layer.
 */
using Precinct.Engine;

namespace Precinct.Content;

/// <summary>
/// The animation controllers of the people: the player officers, gunmen, robots, pedestrians and the runner. The
/// parameter, state and event names are the ones the game's components set, test and receive.
/// </summary>
public static class PeopleAnimators
{
    /// <summary>
    /// The resting state of the player's melee and shooting layers, kept as a constant because
    /// states and transitions must spell it alike.
    /// </summary>
    public const string Empty = "Empty";

    /// <summary>
    /// Lazy runs its builder once and hands the same controller to later readers, so a change made
    /// to a returned controller reaches everyone who uses it.
    /// </summary>
    static readonly Lazy<AnimatorController> player = new(MakePlayer);
    static readonly Lazy<AnimatorController> gunman = new(MakeGunman);
    static readonly Lazy<AnimatorController> robot = new(MakeRobot);
    static readonly Lazy<AnimatorController> civilian = new(MakeCivilian);
    static readonly Lazy<AnimatorController> runner = new(MakeRunner);

    public static AnimatorController Player => player.Value;
    public static AnimatorController Gunman => gunman.Value;
    public static AnimatorController Robot => robot.Value;
    public static AnimatorController Civilian => civilian.Value;
    public static AnimatorController Runner => runner.Value;

    // Layer 0 moves the whole body, layer 1 plays the melee moves over it, layer 2 holds the rifle with the upper
    // body; its weight is switched between 0 and 1 by the shooting mode.
    static AnimatorController MakePlayer()
    {
        var c = new AnimatorController("Player");
        // Triggers mark moments such as a punch, while the bools below describe conditions that
        // last until the setter clears them.
        foreach (var t in new[] { "Punch", "Kick", "RollJump", "Jump", "Death", "swingLand" }) c.AddTrigger(t);
        foreach (var b in new[] { "Fire", "MiniGunFire", "ShootingMode", "Swimming", "Swim", "Grounded", "AttendCall", "FlyingKick", "GroundSpikes", "MagicBall" }) c.AddBool(b);
        c.AddFloat("SwimAnimation").AddFloat("Speed");

        var body = c.AddLayer("Base Layer");
        body.AddState("Idle", 2f, loop: true);
        body.AddState("Walk", 1f, loop: true).AddEvent(0f, "RightFoot").AddEvent(0.5f, "LeftFoot");
        body.AddState("Run", 0.7f, loop: true).AddEvent(0f, "RightFoot").AddEvent(0.5f, "LeftFoot");
        body.AddState("Jump", 0.9f);
        body.AddState("Swim", 1.4f, loop: true);
        // A shout as the rope takes the officer up, and one as he throws the rope; the pull lands at 0.6.
        body.AddState("Swinging", 1.2f, loop: true).AddEvent(0.05f, "PlayerVoices");
        // No transition here leads into Swinging or Pull, so they have to be entered by state
        // name; only their way out is wired below.
        body.AddState("Pull", 1.5f).AddEvent(0.1f, "PlayerVoices").AddEvent(0.6f, "PullCar");
        body.AddState("Phone Call", 2f, loop: true);
        body.AddState("Death", 1.2f);
        body.AddState("FlyingKick", 1.2f).AddEvent(0.25f, "KickCollider").AddEvent(0.5f, "SuperSonicMode").AddEvent(0.85f, "StopKick");
        body.AddState("GroundSpikes", 1.4f).AddEvent(0.5f, "GroundSpikes");
        body.AddState("MagicBall", 1.2f).AddEvent(0.55f, "SuperSonicMode");
        body.defaultState = "Idle";
        // Speed picks the gait in steps: standing at 5 passes through Walk, since above 0.1 leads
        // from Idle to Walk and only Walk leads on to Run above 4. At exactly 0.1 or 4 neither
        // comparison holds, so the present gait stays.
        body.AddTransition("Idle", "Walk").When("Speed", AnimatorConditionMode.Greater, 0.1f).Blend(0.15f);
        body.AddTransition("Walk", "Idle").When("Speed", AnimatorConditionMode.Less, 0.1f).Blend(0.15f);
        body.AddTransition("Walk", "Run").When("Speed", AnimatorConditionMode.Greater, 4f).Blend(0.2f);
        body.AddTransition("Run", "Walk").When("Speed", AnimatorConditionMode.Less, 4f).Blend(0.2f);
        // Death has no transition of its own back to Idle, unlike the jump and the powers.
        body.AddAnyStateTransition("Death").When("Death", AnimatorConditionMode.If).Blend(0.1f);
        body.AddAnyStateTransition("Jump").When("Jump", AnimatorConditionMode.If).Blend(0.1f);
        body.AddTransition("Jump", "Idle").AtExitTime(1f).Blend(0.15f);
        // Entry needs both Swimming and Swim, but the exit tests only Swimming, so clearing Swim
        // alone leaves the body in the swim state.
        body.AddAnyStateTransition("Swim").When("Swimming", AnimatorConditionMode.If).When("Swim", AnimatorConditionMode.If).Blend(0.2f);
        body.AddTransition("Swim", "Idle").When("Swimming", AnimatorConditionMode.IfNot).Blend(0.2f);
        // Landing from a swing borrows the Jump state, which then runs out to Idle by its own exit
        // time.
        body.AddTransition("Swinging", "Jump").When("swingLand", AnimatorConditionMode.If).Blend(0.1f);
        body.AddTransition("Pull", "Idle").AtExitTime(1f).Blend(0.2f);
        body.AddAnyStateTransition("Phone Call").When("AttendCall", AnimatorConditionMode.If).Blend(0.2f);
        body.AddTransition("Phone Call", "Idle").When("AttendCall", AnimatorConditionMode.IfNot).Blend(0.2f);
        // One string names both the bool and the state of a power. Because they are bools, the
        // setter has to clear them: after the exit to Idle, a bool still true meets the any-state
        // condition again.
        foreach (var power in new[] { "FlyingKick", "GroundSpikes", "MagicBall" })
        {
            body.AddAnyStateTransition(power).When(power, AnimatorConditionMode.If).Blend(0.1f);
            body.AddTransition(power, "Idle").AtExitTime(1f).Blend(0.2f);
        }

        var melee = c.AddLayer("Melee");
        melee.AddState(Empty, 1f, loop: true);
        melee.AddState("CrossPunch", 0.7f).AddEvent(0.35f, "PlayMeleeAttackSound");
        melee.AddState("Mma Kick", 0.9f).AddEvent(0.4f, "PlayMeleeAttackSound");
        melee.AddState("RollJump", 1f);
        melee.defaultState = Empty;
        // Two of the three moves have a trigger that differs from the state's name, for example
        // Punch plays CrossPunch, hence the pairs. Each move plays to its end and falls back to
        // the empty state, leaving the base layer untouched.
        foreach (var (trigger, state) in new[] { ("Punch", "CrossPunch"), ("Kick", "Mma Kick"), ("RollJump", "RollJump") })
        {
            melee.AddAnyStateTransition(state).When(trigger, AnimatorConditionMode.If).Blend(0.05f);
            melee.AddTransition(state, Empty).AtExitTime(1f).Blend(0.1f);
        }

        var rifle = c.AddLayer("Shooting", 0f);
        rifle.AddState(Empty, 1f, loop: true);
        rifle.AddState("RifleIdle", 1.5f, loop: true);
        rifle.AddState("Rifle-Gunplay", 0.2f, loop: true);
        rifle.defaultState = Empty;
        // ShootingMode moves this layer between its empty and rifle states, which is separate from
        // the layer's weight: both must be on for the rifle pose to show.
        rifle.AddTransition(Empty, "RifleIdle").When("ShootingMode", AnimatorConditionMode.If).Blend(0.1f);
        rifle.AddTransition("RifleIdle", Empty).When("ShootingMode", AnimatorConditionMode.IfNot).Blend(0.1f);
        // Two separate transitions make an "or": either Fire or MiniGunFire starts the gunplay.
        // The way back puts both conditions on one transition, an "and", so releasing one while
        // the other is held keeps firing.
        rifle.AddTransition("RifleIdle", "Rifle-Gunplay").When("Fire", AnimatorConditionMode.If).Blend(0.05f);
        rifle.AddTransition("RifleIdle", "Rifle-Gunplay").When("MiniGunFire", AnimatorConditionMode.If).Blend(0.05f);
        rifle.AddTransition("Rifle-Gunplay", "RifleIdle").When("Fire", AnimatorConditionMode.IfNot).When("MiniGunFire", AnimatorConditionMode.IfNot).Blend(0.1f);
        // Leaving shooting mode in mid-fire goes straight to empty, even with Fire still true.
        rifle.AddTransition("Rifle-Gunplay", Empty).When("ShootingMode", AnimatorConditionMode.IfNot).Blend(0.1f);
        return c;
    }

    static AnimatorController MakeGunman()
    {
        var c = new AnimatorController("Gunman");
        // Each name serves as parameter, state and transition condition, so adding one here wires
        // up a whole new pose.
        var bools = new[] { "Shoot", "Reload", "Hide", "Walk", "Look" };
        foreach (var b in bools) c.AddBool(b);
        // "Death" is the kit health's own trigger, fired when a gangster's kit health runs out.
        c.AddTrigger("Dead").AddTrigger("Death");
        // What the kit's motor tells every character it carries.
        c.AddFloat("Speed").AddBool("Grounded").AddBool("Swim");
        var layer = c.AddLayer("Base Layer");
        layer.AddState("Idle", 2f, loop: true);
        foreach (var b in bools) layer.AddState(b, 1f, loop: true);
        layer.AddState("die", 1.2f);
        layer.AddAnyStateTransition("die").When("Death", AnimatorConditionMode.If).Blend(0.1f);
        layer.defaultState = "Idle";
        // These poses meet only through Idle. A gunman who walks and is told to shoot stays in
        // Walk until Walk is cleared, then passes Idle into Shoot; setting Shoot alone does not
        // interrupt the walk.
        foreach (var b in bools)
        {
            layer.AddTransition("Idle", b).When(b, AnimatorConditionMode.If).Blend(0.15f);
            layer.AddTransition(b, "Idle").When(b, AnimatorConditionMode.IfNot).Blend(0.15f);
        }
        // The second way into the same state: Dead and Death both end in "die", which has no
        // transition out.
        layer.AddAnyStateTransition("die").When("Dead", AnimatorConditionMode.If).Blend(0.1f);
        return c;
    }

    static AnimatorController MakeRobot()
    {
        var c = new AnimatorController("Robot");
        foreach (var b in new[] { "Shoot", "StartWalk", "Reload", "Electricuted" }) c.AddBool(b);
        c.AddFloat("Move").AddTrigger("Dead");
        var layer = c.AddLayer("Base Layer");
        layer.AddState("Idle", 2f, loop: true);
        layer.AddState("Walk", 1.2f, loop: true);
        layer.AddState("Shoot", 0.5f, loop: true);
        layer.AddState("Reload", 1.5f, loop: true);
        layer.AddState("Electricuted", 0.4f, loop: true);
        layer.AddState("Death", 1.5f);
        layer.defaultState = "Idle";
        layer.AddTransition("Idle", "Walk").When("StartWalk", AnimatorConditionMode.If).Blend(0.2f);
        layer.AddTransition("Walk", "Idle").When("StartWalk", AnimatorConditionMode.IfNot).Blend(0.2f);
        // Unlike walking, these start from any state, so a walking robot can shoot without
        // clearing StartWalk. When the bool drops it returns to Idle, and from there to Walk again
        // if StartWalk is still true.
        foreach (var b in new[] { "Shoot", "Reload", "Electricuted" })
        {
            layer.AddAnyStateTransition(b).When(b, AnimatorConditionMode.If).Blend(0.1f);
            layer.AddTransition(b, "Idle").When(b, AnimatorConditionMode.IfNot).Blend(0.15f);
        }
        layer.AddAnyStateTransition("Death").When("Dead", AnimatorConditionMode.If).Blend(0.1f);
        return c;
    }

    static AnimatorController MakeCivilian()
    {
        var c = new AnimatorController("Civilian");
        c.AddBool("walk").AddBool("isRun").AddTrigger("Dead").AddTrigger("RunToCar").AddTrigger("ExitCar");
        var layer = c.AddLayer("Base Layer");
        layer.AddState("Idle", 2f, loop: true);
        layer.AddState("Walk", 1.1f, loop: true).AddEvent(0f, "RightFoot").AddEvent(0.5f, "LeftFoot");
        layer.AddState("Run", 0.7f, loop: true).AddEvent(0f, "RightFoot").AddEvent(0.5f, "LeftFoot");
        layer.AddState("Death", 1.2f);
        layer.AddState("RunToCar", 3f);
        layer.AddState("ExitCar", 2f);
        layer.defaultState = "Idle";
        layer.AddTransition("Idle", "Walk").When("walk", AnimatorConditionMode.If).Blend(0.2f);
        layer.AddTransition("Walk", "Idle").When("walk", AnimatorConditionMode.IfNot).Blend(0.2f);
        // Running starts from any state but always ends in Idle, so a civilian with walk still
        // true passes through Idle before walking on. While isRun stays true its condition also
        // holds during the car moves.
        layer.AddAnyStateTransition("Run").When("isRun", AnimatorConditionMode.If).Blend(0.15f);
        layer.AddTransition("Run", "Idle").When("isRun", AnimatorConditionMode.IfNot).Blend(0.2f);
        layer.AddAnyStateTransition("RunToCar").When("RunToCar", AnimatorConditionMode.If).Blend(0.1f);
        layer.AddAnyStateTransition("ExitCar").When("ExitCar", AnimatorConditionMode.If).Blend(0.1f);
        // Both car moves play out in full and then return to Idle by time, so no parameter has to
        // be cleared to end them.
        layer.AddTransition("RunToCar", "Idle").AtExitTime(1f);
        layer.AddTransition("ExitCar", "Idle").AtExitTime(1f);
        layer.AddAnyStateTransition("Death").When("Dead", AnimatorConditionMode.If).Blend(0.1f);
        return c;
    }

    static AnimatorController MakeRunner()
    {
        var c = new AnimatorController("Runner");
        c.AddBool("RunNow").AddTrigger("Dead");
        var layer = c.AddLayer("Base Layer");
        layer.AddState("Idle", 2f, loop: true);
        layer.AddState("Run", 0.6f, loop: true);
        layer.AddState("Death", 1.2f);
        layer.defaultState = "Idle";
        // RunNow alone decides between standing and running; Dead overrides both from any state.
        layer.AddTransition("Idle", "Run").When("RunNow", AnimatorConditionMode.If).Blend(0.15f);
        layer.AddTransition("Run", "Idle").When("RunNow", AnimatorConditionMode.IfNot).Blend(0.2f);
        layer.AddAnyStateTransition("Death").When("Dead", AnimatorConditionMode.If).Blend(0.1f);
        return c;
    }
}
