/*
 * Checks the figures of the city and the animator controllers that move them. Two tests look for
 * parameters and states by name without running anything; the others build a figure in a new
 * world, step it in 0.02 s frames and read the animator's state, an arm's direction or the
 * animation events that arrived. The world is never passed to FigureBuilder, yet its steps move
 * the figure, so it has to be created before the figure. PowerEvents stands on the officer to
 * receive the events and record them.
 */
using System.Numerics;
using Precinct.Content;
using Precinct.Engine;

namespace Precinct.Game.Tests.City;

[Collection("World")]
public sealed class PeopleTests
{
    /// <summary>
    /// Receives animation events by method name, so these names must match the ones in the clips.
    /// Calls are kept in order of arrival; footsteps are accepted but not recorded, which leaves
    /// the list to the moves themselves.
    /// </summary>
    sealed class PowerEvents : Component
    {
        public readonly List<string> calls = new();
        public void KickCollider() => calls.Add(nameof(KickCollider));
        public void SuperSonicMode() => calls.Add(nameof(SuperSonicMode));
        public void StopKick() => calls.Add(nameof(StopKick));
        public void PlayMeleeAttackSound() => calls.Add(nameof(PlayMeleeAttackSound));
        public void RightFoot() { }
        public void LeftFoot() { }
    }

    public static TheoryData<string, string, AnimatorControllerParameterType> Parameters() => new()
    {
        { "Player", "Punch", AnimatorControllerParameterType.Trigger },
        { "Player", "Kick", AnimatorControllerParameterType.Trigger },
        { "Player", "RollJump", AnimatorControllerParameterType.Trigger },
        { "Player", "Death", AnimatorControllerParameterType.Trigger },
        { "Player", "swingLand", AnimatorControllerParameterType.Trigger },
        { "Player", "Fire", AnimatorControllerParameterType.Bool },
        { "Player", "MiniGunFire", AnimatorControllerParameterType.Bool },
        { "Player", "ShootingMode", AnimatorControllerParameterType.Bool },
        { "Player", "Swimming", AnimatorControllerParameterType.Bool },
        { "Player", "AttendCall", AnimatorControllerParameterType.Bool },
        { "Player", "FlyingKick", AnimatorControllerParameterType.Bool },
        { "Player", "GroundSpikes", AnimatorControllerParameterType.Bool },
        { "Player", "MagicBall", AnimatorControllerParameterType.Bool },
        { "Player", "SwimAnimation", AnimatorControllerParameterType.Float },
        { "Gunman", "Shoot", AnimatorControllerParameterType.Bool },
        { "Gunman", "Reload", AnimatorControllerParameterType.Bool },
        { "Gunman", "Hide", AnimatorControllerParameterType.Bool },
        { "Gunman", "Walk", AnimatorControllerParameterType.Bool },
        { "Gunman", "Look", AnimatorControllerParameterType.Bool },
        { "Gunman", "Dead", AnimatorControllerParameterType.Trigger },
        { "Robot", "Shoot", AnimatorControllerParameterType.Bool },
        { "Robot", "StartWalk", AnimatorControllerParameterType.Bool },
        { "Robot", "Reload", AnimatorControllerParameterType.Bool },
        { "Robot", "Electricuted", AnimatorControllerParameterType.Bool },
        { "Robot", "Move", AnimatorControllerParameterType.Float },
        { "Robot", "Dead", AnimatorControllerParameterType.Trigger },
        { "Civilian", "walk", AnimatorControllerParameterType.Bool },
        { "Civilian", "isRun", AnimatorControllerParameterType.Bool },
        { "Civilian", "Dead", AnimatorControllerParameterType.Trigger },
        { "Civilian", "RunToCar", AnimatorControllerParameterType.Trigger },
        { "Civilian", "ExitCar", AnimatorControllerParameterType.Trigger },
        { "Runner", "RunNow", AnimatorControllerParameterType.Bool },
        { "Runner", "Dead", AnimatorControllerParameterType.Trigger },
    };

    /// <summary>
    /// Any name not listed gives the Runner controller, so a new controller in the tables above
    /// needs its own arm.
    /// </summary>
    static AnimatorController Controller(string name) => name switch
    {
        "Player" => PeopleAnimators.Player,
        "Gunman" => PeopleAnimators.Gunman,
        "Robot" => PeopleAnimators.Robot,
        "Civilian" => PeopleAnimators.Civilian,
        _ => PeopleAnimators.Runner,
    };

    [Theory]
    [MemberData(nameof(Parameters))]
    public void Controllers_carry_the_parameters_the_game_sets(string controller, string parameter, AnimatorControllerParameterType type)
    {
        // Gives null when the parameter is missing and throws when the name occurs twice. The
        // match is case-sensitive: the Gunman has "Walk" but the Civilian has "walk".
        var found = Controller(controller).parameters.SingleOrDefault(p => p.name == parameter);
        Assert.True(found != null, $"{controller} has no parameter \"{parameter}\"");
        Assert.Equal(type, found!.type);
    }

    [Theory]
    [InlineData("Player", 0, "Swinging")]
    [InlineData("Player", 1, "CrossPunch")]
    [InlineData("Player", 1, "Mma Kick")]
    [InlineData("Player", 1, "RollJump")]
    [InlineData("Player", 2, "RifleIdle")]
    [InlineData("Player", 2, "Rifle-Gunplay")]
    [InlineData("Gunman", 0, "die")]
    [InlineData("Player", 0, "Pull")]
    public void Controllers_have_the_states_the_game_tests_on_their_layers(string controller, int layer, string state)
    {
        var layers = Controller(controller).layers;
        // Checked first so that a missing layer fails here and not as an index error; a state on
        // layer 2 needs at least three layers.
        Assert.True(layer < layers.Count);
        Assert.Contains(layers[layer].states, s => s.name == state);
    }

    [Theory]
    [InlineData("Punch", 1, "CrossPunch")]
    [InlineData("Kick", 1, "Mma Kick")]
    [InlineData("RollJump", 1, "RollJump")]
    [InlineData("Death", 0, "Death")]
    public void A_trigger_plays_its_move_and_the_move_ends(string trigger, int layer, string state)
    {
        var world = new World { RethrowExceptions = true };
        var officer = FigureBuilder.Person(PeopleLooks.Police[0], PeopleAnimators.Player);
        officer.AddComponent<PowerEvents>();
        var animator = officer.GetComponent<Animator>()!;
        world.Step(0.02f);
        animator.SetTrigger(trigger);
        // Ten frames are 0.2 s, by which time the animator must have entered the move's state.
        for (int i = 0; i < 10; i++) world.Step(0.02f);
        Assert.Equal(state, animator.GetCurrentAnimatorStateInfo(layer).name);
        for (int i = 0; i < 100; i++) world.Step(0.02f);
        // After 2 s more, a move on layer 1 has to be over and the layer back in its empty state.
        // Death is on layer 0 and is expected to stay.
        Assert.Equal(layer == 0 ? "Death" : PeopleAnimators.Empty, animator.GetCurrentAnimatorStateInfo(layer).name);
    }

    [Fact]
    public void A_punch_swings_the_right_arm_forward_and_back()
    {
        var world = new World { RethrowExceptions = true };
        var officer = FigureBuilder.Person(PeopleLooks.Police[1], PeopleAnimators.Player);
        officer.AddComponent<PowerEvents>();
        var arm = officer.transform.Find(FigureBuilder.ArmR)!;
        world.Step(0.02f);
        // The arm points down its own negative Y axis, so turning that axis into world space gives
        // the direction of the fist from the shoulder.
        var rest = arm.TransformDirection(-Vector3.UnitY);
        officer.GetComponent<Animator>()!.SetTrigger("Punch");
        // Eighteen frames are 0.36 s, a moment at which the arm must be stretched out.
        for (int i = 0; i < 18; i++) world.Step(0.02f);
        var mid = arm.TransformDirection(-Vector3.UnitY);
        // A Y below -0.9 keeps the resting arm within about 26 degrees of straight down.
        Assert.True(rest.Y < -0.9f, $"the arm hangs at rest, not {rest}");
        // The officer faces +Z, so a Z above 0.7 puts the fist within about 46 degrees of straight
        // ahead.
        Assert.True(mid.Z > 0.7f, $"the fist goes forward, not {mid}");
        Assert.Contains("PlayMeleeAttackSound", officer.GetComponent<PowerEvents>()!.calls);
    }

    [Fact]
    public void The_flying_kick_calls_its_power_events_in_order_once()
    {
        var world = new World { RethrowExceptions = true };
        var officer = FigureBuilder.Person(PeopleLooks.Police[2], PeopleAnimators.Player);
        var events = officer.AddComponent<PowerEvents>();
        world.Step(0.02f);
        var animator = officer.GetComponent<Animator>()!;
        animator.SetBool("FlyingKick", true);
        world.Step(0.02f);
        // Unlike a trigger, a bool stays set until it is cleared, so it is held for one frame
        // only, to ask for a single kick.
        animator.SetBool("FlyingKick", false);
        // Eighty frames are 1.6 s, within which the last of the three events must have come.
        for (int i = 0; i < 80; i++) world.Step(0.02f);
        // Comparing the whole list checks order and count together: a repeated event or a melee
        // sound in between would fail.
        Assert.Equal(["KickCollider", "SuperSonicMode", "StopKick"], events.calls);
    }

    [Fact]
    public void Robots_and_people_share_the_joints_the_poser_moves()
    {
        var world = new World { RethrowExceptions = true };
        // One figure of each build: a robot, a civilian and a gangster, each with a different
        // controller or look.
        SceneObject[] figures = [FigureBuilder.Robot(), FigureBuilder.Person(PeopleLooks.Civilian(3), PeopleAnimators.Civilian), FigureBuilder.Person(PeopleLooks.Gangster(5), PeopleAnimators.Gunman)];
        foreach (var f in figures)
        {
            foreach (var joint in new[] { FigureBuilder.Hips, FigureBuilder.Spine, FigureBuilder.Head, FigureBuilder.ArmL, FigureBuilder.ArmR, FigureBuilder.LegL, FigureBuilder.LegR })
            {
                // Find returns null for a path that does not exist, so the joint constants must
                // lead from the figure's root on robots and people alike.
                Assert.True(f.transform.Find(joint) != null, $"{f.name} has no {joint}");
            }
        }
        // A frame is run with exceptions rethrown, so a figure whose animation throws on its first
        // step fails the test.
        world.Step(0.02f);
    }
}
