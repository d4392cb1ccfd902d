/*
 * Wears out an animator on a spawned copy, parks and respawns that copy, and checks that it then
 * reads like a new one. Template builds an inactive walker with a looping base layer and an arms
 * layer of weight 0, and the test pushes both layers away from those starting values before the
 * park. The reads after Respawn come before another frame is stepped, so they show what the
 * respawn leaves rather than what an update repairs.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class PooledAnimatorTests
{
    static SceneObject Template()
    {
        var c = new AnimatorController("Walker").AddBool("Run");
        var body = c.AddLayer("Base Layer");
        body.AddState("Idle", 1f, loop: true);
        body.AddState("Run", 0.8f, loop: true);
        body.AddTransition("Idle", "Run").When("Run", AnimatorConditionMode.If).Blend(0.5f);
        var arms = c.AddLayer("Arms", 0f);
        arms.AddState("Empty", 1f, loop: true);
        arms.AddState("Punch", 0.6f);
        var template = new SceneObject("walker");
        // Switched off before the animator is added, so the template's own component does not wake
        // and only the spawned copies play.
        template.SetActive(false);
        template.AddComponent<Animator>().controller = c;
        return template;
    }

    [Fact]
    public void ACopyBroughtBackStartsItsLayersAfreshInPlace()
    {
        var world = TestWorld.Create();
        var template = Template();
        var copy = world.Spawn(template, Vector3.Zero, Quaternion.Identity, null);
        var a = copy.GetComponent<Animator>()!;
        // Worn: blending into a run, the arms shown and punching part way.
        a.SetBool("Run", true);
        a.SetLayerWeight(1, 0.7f);
        a.Play("Punch", 1, 0.4f);
        world.Frames(3);
        // The current state is already the blend's target, so Run is expected here while the 0.5
        // blend from Idle is still going on.
        Assert.True(a.IsInTransition(0));
        Assert.Equal("Run", a.GetCurrentAnimatorStateInfo(0).name);

        world.Park(copy);
        Assert.True(world.Respawn(template, copy, Vector3.Zero, Quaternion.Identity));
        // Only the first weight read after the respawn is measured, and the result is kept in a
        // local because an assertion between the two counter reads could allocate and spoil the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        float arms = a.GetLayerWeight(1);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, made);
        Assert.Equal(0f, arms);
        Assert.Equal(1f, a.GetLayerWeight(0));
        Assert.False(a.GetBool("Run"));
        Assert.False(a.IsInTransition(0));
        Assert.Equal(1f, a.GetTransitionBlend(0));
        Assert.Equal(("Idle", 0f), (a.GetCurrentAnimatorStateInfo(0).name, a.GetCurrentAnimatorStateInfo(0).normalizedTime));
        Assert.Equal(("Empty", 0f), (a.GetCurrentAnimatorStateInfo(1).name, a.GetCurrentAnimatorStateInfo(1).normalizedTime));
        Assert.Equal("", a.GetPreviousAnimatorStateInfo(0).name);

        // It plays on as a new one would: the run is taken again, with its blend.
        a.SetBool("Run", true);
        world.Frames(2);
        Assert.True(a.IsInTransition(0));
        Assert.Equal("Run", a.GetCurrentAnimatorStateInfo(0).name);
        Assert.Equal("Idle", a.GetPreviousAnimatorStateInfo(0).name);
    }
}
