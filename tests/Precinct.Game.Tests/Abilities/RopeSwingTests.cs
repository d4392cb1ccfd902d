/*
 * Checks the rope swing of AbilitiesHandler on the officer of a Stage, from the key press through
 * the carry to the landing. Swinger attaches the handler and lets the officer settle; the tests
 * then press the key or call the handler, step frames and read his position, animator state,
 * collider and body. A swing takes over all of these for a time, so many checks are about handing
 * them back however the swing ends.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Abilities;

[Collection("World")]
public sealed class RopeSwingTests
{
    /// <summary>
    /// The handler sits on an object of its own and is told whom to carry before the first frame
    /// runs. The 0.2 s let the officer come to rest, so heights are measured from a settled start.
    /// </summary>
    static AbilitiesHandler Swinger(Stage stage, float seconds = 1f)
    {
        var holder = new SceneObject("Officer Controller");
        var swing = holder.AddComponent<AbilitiesHandler>();
        swing.Player = stage.Officer;
        swing.defaultSwingTime = seconds;
        stage.Run(0.2f);
        return swing;
    }

    /// <summary>
    /// The animator's state on layer 0 serves as the sign that a swing is under way, so a landing
    /// is the frame in which it leaves that state.
    /// </summary>
    static bool Swinging(Stage stage) => stage.Animator.GetCurrentAnimatorStateInfo(0).IsName("Swinging");

    [Fact]
    public void A_one_second_swing_carries_the_officer_about_8_up_and_16_forward_then_lands_once()
    {
        using var stage = new Stage();
        Swinger(stage);
        var start = stage.Officer.transform.position;
        float top = start.Y, reach = 0f;

        stage.Press(AbilitiesHandler.SwingButton);
        Assert.True(Swinging(stage));
        Assert.False(stage.Officer.GetComponent<CapsuleCollider>()!.enabled);
        int landings = 0;
        // Starts as true because the swing was just confirmed. Each change from swinging to not
        // swinging counts as a landing, and the collider is read in that same frame, so a late
        // return would be caught.
        bool was = true, colliderBackOnLanding = false;
        for (int i = 0; i < 150; i++)
        {
            stage.Frame();
            top = MathF.Max(top, stage.Officer.transform.position.Y);
            reach = MathF.Max(reach, stage.Officer.transform.position.Z - start.Z);
            bool now = Swinging(stage);
            if (was && !now)
            {
                landings++;
                colliderBackOnLanding = stage.Officer.GetComponent<CapsuleCollider>()!.enabled;
            }
            was = now;
        }

        // One second of carrying plus the frame that crosses it, then the fall back down.
        Assert.InRange(top - start.Y, 8f, 8.4f);
        Assert.InRange(reach, 16f, 16.7f);
        Assert.Equal(start.X, stage.Officer.transform.position.X, 3);
        Assert.Equal(1, landings);
        Assert.False(stage.Animator.GetBool("swingLand"), "a landing trigger was left pending: it fired more than once");
        Assert.True(colliderBackOnLanding);
        Assert.Equal(0f, stage.Officer.transform.position.Y, 1);
    }

    /// <summary>
    /// The rise is about 8 units a second, so a clock restarted at 0.9 s would carry the officer
    /// past 15 instead of about 8.
    /// </summary>
    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.9f)]
    public void Swinging_again_mid_swing_keeps_the_clock_so_the_swing_ends_on_time(float again)
    {
        using var stage = new Stage();
        Swinger(stage);
        float start = stage.Officer.transform.position.Y, top = start;
        stage.Press(AbilitiesHandler.SwingButton);
        // The press itself takes a frame of 0.02 s, which is taken off so that the second press
        // comes at the given time.
        stage.Run(again - 0.02f);
        stage.Press(AbilitiesHandler.SwingButton);
        for (int i = 0; i < 80 && Swinging(stage); i++)
        {
            stage.Frame();
            top = MathF.Max(top, stage.Officer.transform.position.Y);
        }
        Assert.False(Swinging(stage));
        Assert.InRange(top - start, 8f, 8.4f);
    }

    [Fact]
    public void A_wall_ahead_stops_the_forward_carry_but_not_the_rise()
    {
        using var stage = new Stage();
        // The wall's near face is at Z 5.5 and it stands from 0 to 20 high, so the officer meets
        // it throughout his rise and cannot pass over it.
        stage.Box("Wall", new Vector3(0f, 10f, 6f), new Vector3(20f, 20f, 1f));
        Swinger(stage);
        stage.Press(AbilitiesHandler.SwingButton);
        stage.Run(1.1f);
        var p = stage.Officer.transform.position;
        Assert.InRange(p.Z, 4.5f, 5.5f);
        Assert.True(p.Y > 6f, $"the officer rose only to {p.Y}");
    }

    [Fact]
    public void Another_move_taking_the_body_mid_swing_lands_it_with_its_collider_back()
    {
        using var stage = new Stage();
        Swinger(stage);
        stage.Press(AbilitiesHandler.SwingButton);
        stage.Run(0.3f);
        // Forces the animator out of the swing long before its second is up, so the collider has
        // to come back by this way out too, not just when the time ends.
        stage.Animator.Play("Pull");
        stage.Run(0.1f);
        Assert.True(stage.Officer.GetComponent<CapsuleCollider>()!.enabled);
        stage.Run(2f);
        Assert.Equal(0f, stage.Officer.transform.position.Y, 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_body_is_kinematic_while_swinging_and_lands_as_it_was(bool kinematic)
    {
        using var stage = new Stage();
        var body = stage.Officer.AddComponent<Rigidbody>();
        body.isKinematic = kinematic;
        body.useGravity = false;
        Swinger(stage);
        stage.Press(AbilitiesHandler.SwingButton);
        stage.Run(0.5f);
        // The second press finds the body already kinematic. If the handler noted that as the
        // state to restore, the body that began as non-kinematic would land kinematic.
        stage.Press(AbilitiesHandler.SwingButton);
        Assert.True(body.isKinematic);
        stage.Run(1f);
        Assert.Equal(kinematic, body.isKinematic);
    }

    [Fact]
    public void An_officer_seated_in_a_car_does_not_swing()
    {
        using var stage = new Stage();
        var car = stage.Box("Car", new Vector3(0f, 1f, 0f), new Vector3(2f, 1.5f, 4f), "Vehicle");
        car.AddComponent<Rigidbody>().isKinematic = true;
        // As a child of the car he would be pulled out of his seat by a swing, so his local
        // position is compared before and after.
        stage.Officer.transform.SetParent(car.transform, true);
        Swinger(stage);
        var seat = stage.Officer.transform.localPosition;
        stage.Press(AbilitiesHandler.SwingButton);
        stage.Run(0.5f);
        Assert.False(Swinging(stage));
        Assert.Equal(seat, stage.Officer.transform.localPosition);
        Assert.True(stage.Officer.GetComponent<CapsuleCollider>()!.enabled);
    }

    [Fact]
    public void The_swing_button_of_the_interface_swings_as_the_key_does()
    {
        using var stage = new Stage();
        var swing = Swinger(stage);
        // Calls the handler directly with no key pressed. Half a second of rising should bring
        // about 4 units, so 3 is a loose lower bound.
        swing.playerSwingFunction();
        stage.Run(0.5f);
        Assert.True(stage.Officer.transform.position.Y > 3f);
    }
}
