/*
 * Checks the animator's own surface: parameters, playing states by name, layers, speed and time.
 * Most tests put the controller from Character on an AnimatorFixture, call the animator directly
 * and step the world where time has to pass. Character has no transitions, so a state changes only
 * through Play and a trigger stays set until it is reset.
 */
using Precinct.Engine;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class AnimatorTests
{
    /// <summary>
    /// The defaults differ from false and zero, so a default that was not applied shows up. The
    /// first state added to each layer is the one it starts in, here Idle and Empty.
    /// </summary>
    static AnimatorController Character()
    {
        var c = new AnimatorController("Character").AddBool("Walk", true).AddFloat("Move", 0.5f).AddInt("Gun", 2).AddTrigger("Dead");
        var body = c.AddLayer("Base Layer");
        body.AddState("Idle", 1f, loop: true);
        body.AddState("Run", 0.8f, loop: true);
        var arms = c.AddLayer("Arms", 0f);
        arms.AddState("Empty", 1f, loop: true);
        arms.AddState("CrossPunch", 0.6f);
        return c;
    }

    [Fact]
    public void ParametersStartAtTheirDefaultsAndKeepWhatIsSet()
    {
        var f = new AnimatorFixture(Character());
        Assert.True(f.animator.GetBool("Walk"));
        Assert.Equal(0.5f, f.animator.GetFloat("Move"));
        Assert.Equal(2, f.animator.GetInteger("Gun"));
        Assert.False(f.animator.GetBool("Dead"));

        f.animator.SetBool("Walk", false);
        f.animator.SetFloat("Move", -1.5f);
        f.animator.SetInteger("Gun", 5);
        f.animator.SetTrigger("Dead");
        // Frames pass between setting and reading to show that updates do not put the defaults
        // back.
        f.world.Frames(3);

        Assert.False(f.animator.GetBool("Walk"));
        Assert.Equal(-1.5f, f.animator.GetFloat("Move"));
        Assert.Equal(5, f.animator.GetInteger("Gun"));
        Assert.True(f.animator.GetBool("Dead"));
        f.animator.ResetTrigger("Dead");
        Assert.False(f.animator.GetBool("Dead"));
    }

    [Fact]
    public void UnknownNamesAreLoggedOnceAndIgnored()
    {
        using var log = new LogCapture();
        var f = new AnimatorFixture(Character());

        // Nine calls use the unknown parameter and three the unknown state, but each name may be
        // logged only once.
        for (int i = 0; i < 3; i++)
        {
            f.animator.SetBool("Jump", true);
            f.animator.SetTrigger("Jump");
            Assert.False(f.animator.GetBool("Jump"));
            f.animator.Play("Fly");
        }
        f.world.Frames(2);

        Assert.Single(log.Lines, l => l.Contains("'Jump'"));
        Assert.Single(log.Lines, l => l.Contains("'Fly'"));
        Assert.Equal("Idle", f.State());
    }

    [Fact]
    public void AnimatorWithoutControllerIsHarmless()
    {
        using var log = new LogCapture();
        // A null controller is allowed: calls are ignored, there are no layers, and a single log
        // line names the object "figure".
        var f = new AnimatorFixture(null!);

        f.animator.SetBool("Walk", true);
        f.animator.Play("Run");
        f.world.Frames(3);

        Assert.False(f.animator.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        Assert.Equal(0, f.animator.layerCount);
        Assert.Single(log.Lines, l => l.Contains("figure"));
    }

    [Fact]
    public void PlayFindsTheLayerThatHasTheState()
    {
        var f = new AnimatorFixture(Character());

        // Without a layer number, Play searches the layers and finds this state on layer 1. The
        // checks follow without a world step, so Play must take effect at once.
        f.animator.Play("CrossPunch");
        f.animator.Play("Run", 0, 0.5f);

        Assert.True(f.animator.GetCurrentAnimatorStateInfo(1).IsName("CrossPunch"));
        // IsName accepts the bare state name or the name prefixed with its own layer, but not with
        // another layer's.
        Assert.True(f.animator.GetCurrentAnimatorStateInfo(1).IsName("Arms.CrossPunch"));
        Assert.False(f.animator.GetCurrentAnimatorStateInfo(1).IsName("Base Layer.CrossPunch"));
        var run = f.animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(run.IsName("Run"));
        Assert.Equal(0.5f, run.normalizedTime);
        Assert.Equal(0.8f, run.length);
    }

    [Fact]
    public void LayersRunSideBySideWithTheirOwnWeights()
    {
        var f = new AnimatorFixture(Character());
        Assert.Equal(1f, f.animator.GetLayerWeight(0));
        Assert.Equal(0f, f.animator.GetLayerWeight(1));
        Assert.Equal(1, f.animator.GetLayerIndex("Arms"));

        // Weights are limited to 1, so 3 is read back as 1.
        f.animator.SetLayerWeight(1, 3f);
        f.animator.Play("CrossPunch", 1);
        // Both layers gain 0.6 s, which is 0.6 of Idle's 1 s but the whole of CrossPunch's 0.6 s.
        f.world.Frames(4, 0.15f);

        Assert.Equal(1f, f.animator.GetLayerWeight(1));
        Assert.Equal("Idle", f.State(0));
        Assert.Equal("CrossPunch", f.State(1));
        Assert.Equal(0.6f, f.animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        Assert.Equal(1f, f.animator.GetCurrentAnimatorStateInfo(1).normalizedTime, 4);
    }

    /// <summary>
    /// Cycle time is the position within one pass: 2.25 passes give 0.25 in a loop, while a state
    /// that does not loop stays at 1.
    /// </summary>
    [Theory]
    [InlineData(true, 2.25f, 0.25f)]
    [InlineData(false, 2.25f, 1f)]
    [InlineData(false, 0.4f, 0.4f)]
    public void CycleTimeWrapsLoopsAndHoldsTheEndOfOthers(bool loop, float played, float expected)
    {
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("S", 1f, loop);
        var f = new AnimatorFixture(c);

        f.animator.Play("S", 0, played);

        Assert.Equal(expected, f.animator.GetCurrentAnimatorStateInfo(0).cycleTime, 5);
    }

    [Fact]
    public void SpeedScalesTheTimeGained()
    {
        var f = new AnimatorFixture(Character());
        f.animator.speed = 2f;

        // Five frames of 0.1 s at double speed give 1 s, one full pass of Idle.
        f.world.Frames(5, 0.1f);

        Assert.Equal(1f, f.animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
    }

    [Fact]
    public void CopiesOfATemplateRunApartOnTheSharedController()
    {
        var world = TestWorld.Create();
        var template = new SceneObject("template");
        // Switched off so that it serves only as the source of the copies.
        template.SetActive(false);
        template.AddComponent<Animator>().controller = Character();

        var a = Component.Instantiate(template).GetComponent<Animator>()!;
        var b = Component.Instantiate(template).GetComponent<Animator>()!;
        // Changes made through one copy must not reach the other: parameter values and current
        // states belong to each animator, although both point to the same controller.
        a.SetBool("Walk", false);
        a.Play("Run");
        world.Frames(2);

        Assert.True(b.GetBool("Walk"));
        Assert.Equal("Idle", b.GetCurrentAnimatorStateInfo(0).name);
        Assert.Equal("Run", a.GetCurrentAnimatorStateInfo(0).name);
        Assert.Same(a.controller, b.controller);
    }
}
