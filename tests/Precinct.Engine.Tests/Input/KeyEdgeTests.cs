/*
 * Pins down in which frame a key, a mouse button or mouse movement becomes visible. Tests write
 * through InputState, or through Input from inside an Update, and the write shows after the next
 * world.Step; its down or up edge then lasts for that one frame. KeyReader records one entry per
 * Update, so a whole run can be compared as a list. Input is static and answers for the current
 * world, which is why the class sits in the World collection: xUnit does not run tests of one
 * collection in parallel.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class KeyEdgeTests
{
    /// <summary>Reads a key in its Update and writes what it saw each frame.</summary>
    sealed class KeyReader : Component
    {
        public KeyCode key = KeyCode.F;
        public readonly List<string> seen = new();

        protected override void Update() =>
            seen.Add($"{(Input.GetKey(key) ? "held" : "-")}{(Input.GetKeyDown(key) ? " down" : "")}{(Input.GetKeyUp(key) ? " up" : "")}");
    }

    // Each step: what the host writes before the frame ("+" down, "-" up, "" nothing), and what the frame sees.
    [Theory]
    [InlineData("press and hold", "+,,", "held down|held|held")]
    [InlineData("press then release", "+,-,", "held down|- up|-")]
    [InlineData("tap inside one frame", "+-,,", "- down up|-|-")]
    [InlineData("down twice stays one press", "+,+,-", "held down|held|- up")]
    [InlineData("release while up is no edge", "-,,", "-|-|-")]
    public void EdgesBelongToTheFrameAfterTheWrite(string why, string writes, string expected)
    {
        var world = TestWorld.Create();
        var reader = new SceneObject("r").AddComponent<KeyReader>();
        // One frame passes before any write, and its entry is cleared, so that seen lines up one
        // to one with the steps in writes.
        world.Step(0.02f);
        reader.seen.Clear();
        // Commas separate frames: "+,," splits into "+", "" and "", which is three frames with a
        // write before the first alone.
        foreach (var step in writes.Split(','))
        {
            // Characters of one step are applied with no frame between them, so "+-" ends with the
            // key up and the next frame still reports both edges, "- down up".
            foreach (char c in step) world.GetService<InputState>().SetKey(KeyCode.F, c == '+');
            world.Step(0.02f);
        }
        Assert.True(string.Join("|", reader.seen) == expected, $"{why}: saw {string.Join("|", reader.seen)}");
    }

    sealed class PressInUpdate : Component
    {
        protected override void Update()
        {
            if (Time.frameCount == 2) Input.SimulateKeyDown(KeyCode.Space);
        }
    }

    [Fact]
    public void APressMadeDuringAFrameShowsToEveryReaderInTheNextFrame()
    {
        var world = TestWorld.Create();
        // One reader is made before the presser and one after it, so a press that leaked into its
        // own frame could show up as a difference between the two.
        var before = new SceneObject("before").AddComponent<KeyReader>();
        new SceneObject("presser").AddComponent<PressInUpdate>();
        var after = new SceneObject("after").AddComponent<KeyReader>();
        before.key = after.key = KeyCode.Space;
        world.Frames(3);
        // The press is made during frame 2, so it is absent from that entry and appears in the
        // third.
        Assert.Equal(new[] { "-", "-", "held down" }, before.seen);
        Assert.Equal(before.seen, after.seen);
    }

    [Fact]
    public void MouseButtonsAreKeysAndAnyKeyCoversBoth()
    {
        var world = TestWorld.Create();
        var state = world.GetService<InputState>();
        world.Step(0.02f);
        Assert.False(Input.anyKey);
        state.SetMouseButton(1, true);
        world.Step(0.02f);
        Assert.True(Input.GetMouseButtonDown(1));
        Assert.True(Input.GetKey(KeyCode.Mouse1));
        Assert.True(Input.anyKey && Input.anyKeyDown);
        world.Step(0.02f);
        Assert.True(Input.anyKey);
        Assert.False(Input.anyKeyDown);
        // ReleaseAll goes through the same edge rule as a single release: the up edge shows after
        // the next step.
        state.ReleaseAll();
        world.Step(0.02f);
        Assert.True(Input.GetMouseButtonUp(1));
        Assert.False(Input.anyKey);
        // An index that was not set here reads as not held instead of throwing.
        Assert.False(Input.GetMouseButton(7));
    }

    [Fact]
    public void MouseMovementCountsForOneFrameAndAddsUp()
    {
        var world = TestWorld.Create();
        var state = world.GetService<InputState>();
        world.Step(0.02f);
        state.AddMouseDelta(new Vector2(3, -1));
        state.AddMouseDelta(new Vector2(2, 4));
        world.Step(0.02f);
        // Both writes fall before one step, so they add up: 3 + 2 and -1 + 4.
        Assert.Equal(new Vector2(5, 3), Input.mouseDelta);
        world.Step(0.02f);
        Assert.Equal(Vector2.Zero, Input.mouseDelta);

        // Movement nobody read in its frame does not leak into the next.
        state.AddMouseDelta(new Vector2(9, 9));
        world.Step(0.02f);
        world.Step(0.02f);
        Assert.Equal(Vector2.Zero, Input.mouseDelta);
    }

    [Fact]
    public void EachWorldHasItsOwnInput()
    {
        var first = TestWorld.Create();
        first.GetService<InputState>().SetKey(KeyCode.W, true);
        first.Step(0.02f);
        Assert.True(Input.GetKey(KeyCode.W));
        // Creating a world also makes it current, so Input stops answering for the first one.
        // MakeCurrent below switches back, and W is still held there without another step.
        var second = TestWorld.Create();
        second.Step(0.02f);
        Assert.False(Input.GetKey(KeyCode.W));
        first.MakeCurrent();
        Assert.True(Input.GetKey(KeyCode.W));
    }
}
