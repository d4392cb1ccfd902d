/*
 * Checks the short text ControlLabels.Of builds from a KeyBindings: the key, a middle dot and the
 * pad button, or just the pad button when no key is bound.
 */
using Precinct.Engine;

namespace Precinct.Desktop.Tests;

/// <summary>The badges of the machines' on-screen controls: the first bound key and the pad button.</summary>
public sealed class ControlLabelTests
{
    /// <summary>
    /// One key may carry different pad buttons, as the text depends on the operation: W is shown
    /// with L-stick for FlyForward but with RT for Throttle.
    /// </summary>
    [Theory]
    [InlineData("Climb", "Space · RT")]
    [InlineData("Descend", "Ctrl · LT")]
    [InlineData("FlyForward", "W · L-stick")]
    [InlineData("TurnLeft", "Q · LB")]
    [InlineData("TurnRight", "E · RB")]
    [InlineData("BoardHelicopter", "H · Pad up")]
    [InlineData("BoardTank", "T · Pad down")]
    [InlineData("Throttle", "W · RT")]
    [InlineData("SteerLeft", "A · L-stick")]
    [InlineData("FireMissile", "LMB · RB")]
    [InlineData("Enter", "F · Y")]
    public void A_default_binding_shows_its_key_and_its_pad_button(string button, string badge)
    {
        Assert.Equal(badge, new ControlLabels().Of(button, KeyBindings.Defaults()));
    }

    [Fact]
    public void A_rebound_key_changes_the_badge_and_an_unbound_one_leaves_the_pad_button()
    {
        var labels = new ControlLabels();
        var bindings = KeyBindings.Defaults();
        var climb = BindingCatalog.Find(BindingCatalog.Flying, "Climb")!;
        Assert.Equal("Space · RT", labels.Of("Climb", bindings));
        // Set returns the list of problems, so an empty result means the key was accepted.
        Assert.Empty(bindings.Set(climb, [KeyCode.R]));
        Assert.Equal("R · RT", labels.Of("Climb", bindings));
        Assert.Empty(bindings.Set(climb, []));
        Assert.Equal("RT", labels.Of("Climb", bindings));
        // An unknown name gives null, not an empty text.
        Assert.Null(labels.Of("NoSuchButton", bindings));
    }
}
