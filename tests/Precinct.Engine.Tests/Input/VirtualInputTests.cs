/*
 * Checks the named buttons and axes of VirtualInput and that Input reads the same layer. A button
 * write waits for the next world step and then gives a single edge, while ForceUp and the axis
 * writes take effect at once. Tests therefore follow the pattern write, step, read, and a read
 * with no step before it checks the immediate case on purpose. The state belongs to the current
 * world, so each test begins with Fresh.
 */
using Precinct.Engine;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class VirtualInputTests
{
    /// <summary>
    /// Passes one frame before handing the world over, so the writes of a test land between two
    /// ordinary frames.
    /// </summary>
    static World Fresh()
    {
        var world = TestWorld.Create();
        world.Step(0.02f);
        return world;
    }

    static (bool held, bool down, bool up) Read(string name) =>
        (VirtualInput.GetButton(name), VirtualInput.GetButtonDown(name), VirtualInput.GetButtonUp(name));

    [Fact]
    public void PressAndReleaseGiveOneEdgeEach()
    {
        var world = Fresh();
        VirtualInput.SetButtonDown("Jump");
        world.Step(0.02f);
        Assert.Equal((true, true, false), Read("Jump"));
        // A second press while the button is held must not give a second down edge; held alone
        // stays true.
        VirtualInput.SetButtonDown("Jump");
        world.Step(0.02f);
        Assert.Equal((true, false, false), Read("Jump"));
        VirtualInput.SetButtonUp("Jump");
        world.Step(0.02f);
        Assert.Equal((false, false, true), Read("Jump"));
        world.Step(0.02f);
        Assert.Equal((false, false, false), Read("Jump"));
    }

    [Fact]
    public void AForcedUpButtonStaysReleasedUntilPressedAgain()
    {
        var world = Fresh();
        VirtualInput.SetButtonDown("FireBullet");
        world.Step(0.02f);
        VirtualInput.ForceUp("FireBullet");
        // Read without a step in between: ForceUp clears the button immediately and, unlike
        // SetButtonUp, leaves no up edge, neither now nor in the next frame.
        Assert.Equal((false, false, false), Read("FireBullet"));
        world.Step(0.02f);
        Assert.Equal((false, false, false), Read("FireBullet"));

        // The finger or key that was holding it lets go: nothing to report.
        VirtualInput.SetButtonUp("FireBullet");
        world.Step(0.02f);
        Assert.Equal((false, false, false), Read("FireBullet"));

        VirtualInput.SetButtonDown("FireBullet");
        world.Step(0.02f);
        Assert.Equal((true, true, false), Read("FireBullet"));
    }

    [Fact]
    public void ForcingUpDropsAPressNotYetSeen()
    {
        var world = Fresh();
        VirtualInput.SetButtonDown("Punch");
        // The press is still waiting for its step here, so ForceUp has to cancel the waiting write
        // as well as the visible state.
        VirtualInput.ForceUp("Punch");
        world.Step(0.02f);
        Assert.Equal((false, false, false), Read("Punch"));
    }

    [Fact]
    public void UnknownNamesReadReleasedAndZeroUntilUsed()
    {
        Fresh();
        Assert.Equal((false, false, false), Read("Kick"));
        Assert.Equal(0f, VirtualInput.GetAxis("Camera X"));
        Assert.False(VirtualInput.ButtonExists("Kick"));
        // Neither the reads above nor ForceUp may create the name; it exists once it is
        // registered.
        VirtualInput.ForceUp("Kick");
        Assert.False(VirtualInput.ButtonExists("Kick"));
        VirtualInput.RegisterButton("Kick");
        VirtualInput.RegisterAxis("Camera X");
        Assert.True(VirtualInput.ButtonExists("Kick") && VirtualInput.AxisExists("Camera X"));
    }

    [Fact]
    public void AxesKeepTheirValueAndTheGameReadsTheSameLayerThroughInput()
    {
        var world = Fresh();
        VirtualInput.SetAxis("HorizontalJoystick", -0.5f);
        // The last two arguments are kept apart: 0.4 comes back from GetAxis and 1 from
        // GetAxisRaw.
        world.GetService<InputState>().SetAxis("Horizontal", 0.4f, 1f);
        // Unlike mouse movement, an axis value is not used up by a frame, so it has to survive all
        // three.
        world.Frames(3);
        Assert.Equal(-0.5f, Input.GetAxis("HorizontalJoystick"));
        Assert.Equal(0.4f, Input.GetAxis("Horizontal"));
        Assert.Equal(1f, VirtualInput.GetAxisRaw("Horizontal"));
        VirtualInput.SetAxisZero("HorizontalJoystick");
        Assert.Equal(0f, VirtualInput.GetAxis("HorizontalJoystick"));

        VirtualInput.SetButtonDown("Grenade");
        world.Step(0.02f);
        Assert.True(Input.GetButtonDown("Grenade"));
    }
}
