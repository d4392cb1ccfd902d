/*
 * Checks when an animator leaves one state for another: by conditions, exit times, any-state
 * transitions, triggers and blends. Each test builds a small controller, puts it on an
 * AnimatorFixture, sets parameters and steps the world, because transitions are taken during a
 * step and not when a parameter is set. Many results depend on the exact frame, so the frame
 * lengths and counts are part of what is tested.
 */
using Precinct.Engine;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class AnimatorTransitionTests
{
    /// <summary>
    /// Each row gives the parameter's type and value, then the condition's mode and threshold.
    /// Greater and Less are strict: 0.5 against a threshold of 0.5 fires neither. If and IfNot look
    /// only at true or false, so their threshold is left at 0.
    /// </summary>
    [Theory]
    [InlineData(AnimatorControllerParameterType.Bool, 1f, AnimatorConditionMode.If, 0f, true)]
    [InlineData(AnimatorControllerParameterType.Bool, 0f, AnimatorConditionMode.If, 0f, false)]
    [InlineData(AnimatorControllerParameterType.Bool, 1f, AnimatorConditionMode.IfNot, 0f, false)]
    [InlineData(AnimatorControllerParameterType.Bool, 0f, AnimatorConditionMode.IfNot, 0f, true)]
    [InlineData(AnimatorControllerParameterType.Trigger, 1f, AnimatorConditionMode.If, 0f, true)]
    [InlineData(AnimatorControllerParameterType.Trigger, 0f, AnimatorConditionMode.If, 0f, false)]
    [InlineData(AnimatorControllerParameterType.Float, 0.6f, AnimatorConditionMode.Greater, 0.5f, true)]
    [InlineData(AnimatorControllerParameterType.Float, 0.5f, AnimatorConditionMode.Greater, 0.5f, false)]
    [InlineData(AnimatorControllerParameterType.Float, 0.4f, AnimatorConditionMode.Less, 0.5f, true)]
    [InlineData(AnimatorControllerParameterType.Float, 0.5f, AnimatorConditionMode.Less, 0.5f, false)]
    [InlineData(AnimatorControllerParameterType.Int, 3f, AnimatorConditionMode.Equals, 3f, true)]
    [InlineData(AnimatorControllerParameterType.Int, 2f, AnimatorConditionMode.Equals, 3f, false)]
    [InlineData(AnimatorControllerParameterType.Int, 2f, AnimatorConditionMode.NotEqual, 3f, true)]
    [InlineData(AnimatorControllerParameterType.Int, 3f, AnimatorConditionMode.NotEqual, 3f, false)]
    public void ConditionDecidesWhetherTheTransitionFires(AnimatorControllerParameterType type, float value,
        AnimatorConditionMode mode, float threshold, bool fires)
    {
        var c = new AnimatorController();
        // Added to the list directly because the type varies by row, while the Add helpers each
        // fix one type.
        c.parameters.Add(new AnimatorControllerParameter("p", type));
        var layer = c.AddLayer("Base");
        layer.AddState("Idle", 1f, loop: true);
        layer.AddState("Go");
        layer.AddTransition("Idle", "Go").When("p", mode, threshold);
        var f = new AnimatorFixture(c);

        switch (type)
        {
            case AnimatorControllerParameterType.Bool: f.animator.SetBool("p", value != 0f); break;
            // A trigger row with value 0 matches no case, so the trigger is simply never set.
            case AnimatorControllerParameterType.Trigger when value != 0f: f.animator.SetTrigger("p"); break;
            case AnimatorControllerParameterType.Float: f.animator.SetFloat("p", value); break;
            case AnimatorControllerParameterType.Int: f.animator.SetInteger("p", (int)value); break;
        }
        // One short frame is enough, since a transition with neither exit time nor blend switches
        // in the step that finds its condition true.
        f.world.Step(0.02f);

        Assert.Equal(fires ? "Go" : "Idle", f.State());
    }

    // Frames of 0.125 s add up exactly, so the moment of the switch can be compared exactly.
    [Theory]
    [InlineData(false, 0.75f, 0f, 0.75f)]
    [InlineData(false, 0.5f, 2f, 2.125f)]  // a finished state waits at its exit time for the condition
    [InlineData(true, 0.5f, 0f, 0.5f)]
    [InlineData(true, 0.5f, 1.25f, 1.5f)]  // a looping one offers the exit time again on the next pass
    [InlineData(true, 2f, 0f, 2f)]
    [InlineData(true, 2f, 2.5f, -1f)]      // an exit time past the first pass is offered once only
    public void ExitTimeGatesTheTransition(bool loop, float exitTime, float conditionFrom, float expectedSwitch)
    {
        var c = new AnimatorController().AddBool("go");
        var layer = c.AddLayer("Base");
        layer.AddState("A", 1f, loop);
        layer.AddState("B", 1f, loop: true);
        layer.AddTransition("A", "B").When("go", AnimatorConditionMode.If).AtExitTime(exitTime);
        var f = new AnimatorFixture(c);

        // Stays at -1 if B is never reached within 40 frames, or 5 s; the last row expects just
        // that.
        float switched = -1f;
        for (int frame = 0; frame < 40 && switched < 0f; frame++)
        {
            // Set before the step, so the condition first counts in the frame that follows. With
            // conditionFrom 2, it is set at 2 s and the switch is seen at 2.125 s. In the looping
            // row with 1.25, the exit time of 0.5 comes round again at 1.5 s.
            if (f.world.Clock.time >= conditionFrom) f.animator.SetBool("go", true);
            f.world.Step(0.125f);
            if (f.State() == "B") switched = f.world.Clock.time;
        }

        Assert.Equal(expectedSwitch, switched);
    }

    [Fact]
    public void ExitTimeAloneMovesOnWhenTheStateIsDone()
    {
        var c = new AnimatorController();
        var layer = c.AddLayer("Base");
        layer.AddState("Land", 0.5f);
        layer.AddState("Idle", 1f, loop: true);
        layer.AddTransition("Land", "Idle").AtExitTime(1f);
        var f = new AnimatorFixture(c);

        // After 0.4 s the 0.5 s state is not finished; the fifth frame completes it and the exit
        // time alone moves it on.
        f.world.Frames(4, 0.1f);
        Assert.Equal("Land", f.State());
        f.world.Frames(1, 0.1f);
        Assert.Equal("Idle", f.State());
    }

    [Fact]
    public void TransitionWithoutConditionOrExitTimeNeverFires()
    {
        var c = new AnimatorController();
        var layer = c.AddLayer("Base");
        layer.AddState("A", 1f, loop: true);
        layer.AddState("B");
        layer.AddTransition("A", "B");
        var f = new AnimatorFixture(c);

        // A full pass of A goes by, so reaching the end of a state is not taken as an implied exit
        // time.
        f.world.Frames(10, 0.1f);

        Assert.Equal("A", f.State());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnyStateReachesItsTargetFromEveryStateAndRestartsItOnlyWhenAllowed(bool toSelf)
    {
        var c = new AnimatorController().AddTrigger("Dead");
        var layer = c.AddLayer("Base");
        layer.AddState("Idle", 1f, loop: true);
        layer.AddState("Run", 1f, loop: true);
        layer.AddState("Die", 2f);
        layer.AddAnyStateTransition("Die").When("Dead", AnimatorConditionMode.If).canTransitionToSelf = toSelf;
        var f = new AnimatorFixture(c);

        foreach (var from in new[] { "Idle", "Run" })
        {
            // Play also takes the second round out of Die, where the first one ended, so that Run
            // is really the source state.
            f.animator.Play(from);
            f.animator.SetTrigger("Dead");
            f.world.Step(0.1f);
            Assert.Equal("Die", f.State());
        }
        // Die was entered at time 0 in the last step of the loop, so these frames bring it to 0.5
        // s of its 2 s.
        f.world.Frames(5, 0.1f);
        f.animator.SetTrigger("Dead");
        f.world.Step(0.1f);

        var info = f.animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal("Die", info.name);
        // Without self-transition Die runs on to 0.6 s, or 0.3 of its length, and the trigger
        // stays set because nothing used it. With it, Die restarts at 0 and the trigger is
        // consumed.
        Assert.Equal(toSelf ? 0f : 0.3f, info.normalizedTime, 4);
        Assert.Equal(!toSelf, f.animator.GetBool("Dead"));
    }

    [Fact]
    public void TriggerIsConsumedByTheTransitionThatUsesIt()
    {
        var c = new AnimatorController().AddTrigger("Punch");
        var layer = c.AddLayer("Base");
        layer.AddState("Idle", 1f, loop: true);
        layer.AddState("CrossPunch", 0.5f);
        layer.AddTransition("Idle", "CrossPunch").When("Punch", AnimatorConditionMode.If);
        layer.AddTransition("CrossPunch", "Idle").AtExitTime(1f);
        var f = new AnimatorFixture(c);

        f.animator.SetTrigger("Punch");
        var seen = new List<string>();
        // Two seconds leave plenty of time in Idle after the 0.5 s punch, so a trigger still set
        // would add a second CrossPunch to the list.
        for (int i = 0; i < 20; i++)
        {
            f.world.Step(0.1f);
            // Notes a state only when it differs from the last one. The first step already makes
            // the switch, so the starting Idle is not in the list.
            if (seen.Count == 0 || seen[^1] != f.State()) seen.Add(f.State());
        }

        Assert.Equal(new[] { "CrossPunch", "Idle" }, seen);
        Assert.False(f.animator.GetBool("Punch"));
    }

    [Fact]
    public void TriggerWaitsUntilATransitionCanUseIt()
    {
        var c = new AnimatorController().AddTrigger("Punch").AddBool("busy");
        var layer = c.AddLayer("Base");
        layer.AddState("Idle", 1f, loop: true);
        layer.AddState("Busy", 1f, loop: true);
        layer.AddState("CrossPunch", 0.5f);
        layer.AddTransition("Idle", "CrossPunch").When("Punch", AnimatorConditionMode.If);
        layer.AddTransition("Busy", "Idle").When("busy", AnimatorConditionMode.IfNot);
        var f = new AnimatorFixture(c);

        f.animator.Play("Busy");
        // Must be true before the first frame, or the IfNot transition would leave Busy at once.
        f.animator.SetBool("busy", true);
        f.animator.SetTrigger("Punch");
        f.world.Frames(5, 0.1f);
        Assert.Equal("Busy", f.State());
        Assert.True(f.animator.GetBool("Punch"));

        f.animator.SetBool("busy", false);
        // Two frames allow one change each: Busy to Idle, then Idle to CrossPunch, which uses the
        // waiting trigger. CrossPunch has no way out, so it is still current at the check.
        f.world.Frames(2, 0.1f);

        Assert.Equal("CrossPunch", f.State());
        Assert.False(f.animator.GetBool("Punch"));
    }

    [Fact]
    public void BlendShowsTargetAsCurrentAndSourceAsPrevious()
    {
        var c = new AnimatorController().AddBool("run");
        var layer = c.AddLayer("Base");
        layer.AddState("Idle", 1f, loop: true);
        layer.AddState("Run", 1f, loop: true);
        layer.AddTransition("Idle", "Run").When("run", AnimatorConditionMode.If).Blend(0.4f);
        var f = new AnimatorFixture(c);
        f.world.Step(0.1f);

        f.animator.SetBool("run", true);
        // The step that starts the blend already reports Run as current, with the blend at 0,
        // while Idle advances to 0.2.
        f.world.Step(0.1f);
        Assert.True(f.animator.IsInTransition(0));
        Assert.Equal("Run", f.State());
        Assert.True(f.animator.GetPreviousAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal(0f, f.animator.GetTransitionBlend(0));

        // 0.2 s of the 0.4 s blend gives 0.5, and Idle, still running as the source, reaches 0.4.
        f.world.Step(0.2f);
        Assert.Equal(0.5f, f.animator.GetTransitionBlend(0), 4);
        Assert.Equal(0.4f, f.animator.GetPreviousAnimatorStateInfo(0).normalizedTime, 4);

        // The blend is now complete: its value stays at 1 and the previous state's name is empty,
        // as there is no longer a source.
        f.world.Step(0.2f);
        Assert.False(f.animator.IsInTransition(0));
        Assert.Equal(1f, f.animator.GetTransitionBlend(0));
        Assert.Equal("", f.animator.GetPreviousAnimatorStateInfo(0).name);
    }
}
