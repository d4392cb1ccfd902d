/*
 * Checks how Invoke and SendMessage find a method by name and fit its argument: private and
 * inherited methods, overrides, converted values and left-out arguments. The components note each
 * call that gets through, while Logged returns the lines written during an action. Each test
 * therefore sees both what ran and what was reported. Frames are stepped inside the logged action,
 * so that delayed calls fall within it.
 */
using Precinct.Engine;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class NamedCallTests
{
    sealed class Target : Component
    {
        public readonly List<string> got = new();

        /// <summary>
        /// A float cannot be null, so a call without a value has nothing to pass and is reported
        /// instead. The report is recognised by Single, the .NET name of float.
        /// </summary>
        void Damage(float amount) => got.Add($"damage {amount}");
        /// <summary>
        /// A reference parameter accepts null, so a call without a value goes through and notes
        /// "open none".
        /// </summary>
        void Open(SceneObject? door) => got.Add($"open {door?.name ?? "none"}");
    }

    class Base : Component
    {
        public readonly List<string> got = new();

        /// <summary>
        /// Private to the base class; reflection on Derived does not list it, so the lookup has to
        /// visit base types as well.
        /// </summary>
        void Hidden() => got.Add("base hidden");
        protected virtual void Turn() => got.Add("base turn");
    }

    sealed class Derived : Base
    {
        protected override void Turn() => got.Add("derived turn");
        /// <summary>
        /// Takes an int, so the float 2.0 arrives as 2; the returned value plays no part in the
        /// test.
        /// </summary>
        int Count(int n) { got.Add($"count {n}"); return n; }
    }

    static List<string> Logged(Action act)
    {
        var lines = new List<string>();
        void Listen(string l) => lines.Add(l);
        Log.Written += Listen;
        try
        {
            act();
        }
        finally
        {
            // Runs even if the action throws, as the static event would otherwise keep this list
            // attached.
            Log.Written -= Listen;
        }
        return lines;
    }

    [Fact]
    public void OperationThatNeedsAValueIsReportedWhenCalledWithoutOne()
    {
        var world = TestWorld.Create();
        var t = new SceneObject("t").AddComponent<Target>();
        var lines = Logged(() =>
        {
            t.Invoke("Damage", 0.1f);
            t.SendMessage("Damage");
            // Gives the delayed call time to come due while the log is still being listened to.
            world.Frames(10);
        });
        Assert.Empty(t.got);
        // One line for the type and name, however often it happens.
        Assert.Single(lines, l => l.Contains("Damage") && l.Contains("Single"));
    }

    [Fact]
    public void ReferenceArgumentMayBeLeftOut()
    {
        var world = TestWorld.Create();
        var t = new SceneObject("t").AddComponent<Target>();
        var door = new SceneObject("door");
        var lines = Logged(() =>
        {
            t.SendMessage("Open", door);
            t.SendMessage("Open");
            t.Invoke("Open", 0f);
            // Gives the Invoke with zero delay a frame to run in.
            world.Step(0.02f);
        });
        Assert.Equal(new[] { "open door", "open none", "open none" }, t.got);
        Assert.Empty(lines);
    }

    [Fact]
    public void OperationsAreFoundOnBaseTypesOverriddenAndGivenConvertedValues()
    {
        var world = TestWorld.Create();
        var d = new SceneObject("d").AddComponent<Derived>();
        var lines = Logged(() =>
        {
            d.SendMessage("Hidden");
            d.SendMessage("Turn");
            d.SendMessage("Count", 2.0f);
            d.SendMessage("Count", 3);
            world.Step(0.02f);
        });
        // Turn appears once and as the derived version: the override replaces the base method and
        // is not called in addition to it.
        Assert.Equal(new[] { "base hidden", "derived turn", "count 2", "count 3" }, d.got);
        Assert.Empty(lines);
    }
}
