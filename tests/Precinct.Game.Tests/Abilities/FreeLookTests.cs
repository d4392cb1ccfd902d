/*
 * Drives SmoothMouseLook with mouse axes and compares the angles it counts (rotationX, rotationY)
 * with the rotation its transform really takes. Head builds the looking object and feeds it input
 * frame by frame. Input is ignored during the first second after switching on, so most tests first
 * idle for 1.02 s, and they call Snap so that easing does not blur the angles. The cases cover
 * limits, wrapping, recoil, inversion, sensitivity, the pause and switching off.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Abilities;

[Collection("World")]
public sealed class FreeLookTests
{
    sealed class Head
    {
        public readonly World world;
        public readonly SmoothMouseLook look;

        public Head(float sensitivity = 1f, float yaw = 0f)
        {
            world = new World { RethrowExceptions = true };
            Time.timeScale = 1f;
            var o = new SceneObject("Head");
            // The object stays inactive until its heading and sensitivity are set, since the look
            // takes its starting heading when it is switched on. Activating it earlier would start
            // it from the wrong yaw.
            o.SetActive(false);
            o.transform.rotation = MathUtil.Euler(0f, yaw, 0f);
            o.AddComponent<LookInput>();
            look = o.AddComponent<SmoothMouseLook>();
            look.sensitivity = sensitivity;
            o.SetActive(true);
            world.Step(0.02f);
        }

        public Transform transform => look.transform;

        /// <summary>Frames of 0.02 s with this look input each frame.</summary>
        public void Look(float h, float v, float seconds)
        {
            // Rounds instead of truncating, because a quotient such as 0.94 / 0.02 may land just
            // below 47 in floating point and lose a frame.
            int frames = (int)MathF.Round(seconds / 0.02f);
            for (int i = 0; i < frames; i++)
            {
                Input.State.SetAxis("Mouse X", h);
                Input.State.SetAxis("Mouse Y", v);
                world.Step(0.02f);
            }
            Input.State.SetAxis("Mouse X", 0f);
            Input.State.SetAxis("Mouse Y", 0f);
        }

        /// <summary>Holds the view where it aims, so a test sees the angles without the easing.</summary>
        public void Snap() => look.playerMovedTime = 1e6f;

        /// <summary>
        /// The height of the forward vector is the sine of the pitch, positive when looking up. The
        /// clamp keeps rounding just past 1 from turning the result into NaN.
        /// </summary>
        public float Pitch => MathF.Asin(Math.Clamp(transform.forward.Y, -1f, 1f)) * MathUtil.Rad2Deg;
        public float Yaw => transform.eulerAngles.Y;
    }

    [Fact]
    public void For_the_first_second_after_it_is_switched_on_look_input_does_not_turn_it()
    {
        var head = new Head();
        head.Snap();
        // With the frame already run by Head this makes 0.96 s, still within the first second. The
        // 0.1 s that follow cross it, and the same input then has to turn the view.
        head.Look(5f, 0f, 0.94f);
        Assert.Equal(0f, head.look.rotationX);
        Assert.Equal(0f, head.Yaw, 3);
        head.Look(5f, 0f, 0.1f);
        Assert.True(head.look.rotationX > 0f);
        Assert.True(head.Yaw is > 0f and < 180f, $"yaw {head.Yaw}");
    }

    [Theory]
    [InlineData(40f, 85f)]
    [InlineData(-40f, -85f)]
    [InlineData(1f, 20f)]
    public void Pitch_goes_with_the_input_up_to_85_degrees_either_way(float perFrame, float expected)
    {
        var head = new Head();
        head.Snap();
        head.Look(0f, 0f, 1.02f);
        // 0.4 s is 20 frames, so 1 per frame adds up to 20 degrees, while 40 per frame would reach
        // 800 and is held at 85.
        head.Look(0f, perFrame, 0.4f);
        Assert.Equal(expected, head.look.rotationY, 3);
        Assert.Equal(expected, head.Pitch, 1);
    }

    /// <summary>
    /// Whole turns go first and the limits come after: 445 loses 360 and becomes 85, which is just
    /// allowed, and -370 becomes -10 rather than 350.
    /// </summary>
    [Theory]
    [InlineData(370f, -360f, 360f, 10f)]
    [InlineData(-370f, -360f, 360f, -10f)]
    [InlineData(720f, -360f, 360f, 0f)]
    [InlineData(84.9f, -85f, 85f, 84.9f)]
    [InlineData(85.1f, -85f, 85f, 85f)]
    [InlineData(-85.1f, -85f, 85f, -85f)]
    [InlineData(445f, -85f, 85f, 85f)]
    public void ClampAngle_drops_whole_turns_keeping_the_sign_then_holds_the_limits(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, SmoothMouseLook.ClampAngle(angle, min, max), 4);

    [Fact]
    public void A_yaw_of_370_degrees_becomes_10()
    {
        var head = new Head();
        head.Snap();
        head.Look(0f, 0f, 1.02f);
        // Set directly past a full turn; one frame without input is enough to wrap it, and the
        // view must agree with the wrapped angle.
        head.look.rotationX = 370f;
        head.Look(0f, 0f, 0.02f);
        Assert.Equal(10f, head.look.rotationX, 3);
        Assert.Equal(10f, head.Yaw, 1);
    }

    [Fact]
    public void The_pause_frees_and_shows_the_pointer_and_freezes_the_look()
    {
        var head = new Head();
        head.Snap();
        head.Look(2f, 1f, 1.2f);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        Assert.False(Cursor.visible);
        var before = head.transform.rotation;
        float yaw = head.look.rotationX;
        // Time scale 0 is how the pause reaches the look. Strong input over 25 frames must then
        // change neither the counted yaw nor the rotation.
        Time.timeScale = 0f;
        head.Look(10f, 10f, 0.5f);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Assert.True(Cursor.visible);
        Assert.Equal(yaw, head.look.rotationX);
        Assert.Equal(before, head.transform.rotation);
        Time.timeScale = 1f;
        head.Look(0f, 0f, 0.1f);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        Assert.False(Cursor.visible);
    }

    [Fact]
    public void The_view_eases_toward_where_it_aims_and_snaps_right_after_a_forced_move()
    {
        var head = new Head();
        head.Look(0f, 0f, 1.02f);
        // Snap is not called here, so easing applies. After one frame the yaw should be near 38 of
        // the 90 degrees, and the bounds of 31.5 and 45 leave some room.
        head.look.rotationX = 90f;
        head.Look(0f, 0f, 0.02f);
        // 0.35 per sixtieth of a second: 0.42 of the way in a 0.02 s frame.
        Assert.InRange(head.Yaw, 90f * 0.35f, 90f * 0.5f);
        head.Look(0f, 0f, 0.6f);
        Assert.Equal(90f, head.Yaw, 0);

        head.look.rotationX = 180f;
        // A move time just ahead of the clock makes the next frame count as following a forced
        // move, so the view goes the full 90 degrees at once. Snap uses the same field with a far
        // later time.
        head.look.playerMovedTime = Time.time + 0.02f;
        head.Look(0f, 0f, 0.02f);
        Assert.Equal(180f, head.Yaw, 1);
    }

    [Fact]
    public void Recoil_beyond_the_pitch_headroom_is_folded_into_the_pitch_and_used_up()
    {
        var head = new Head();
        head.Snap();
        head.Look(0f, 0f, 1.02f);
        // From level the pitch has 85 degrees of headroom, so 90 cannot fit. The pitch takes 85
        // and the recoil is cleared.
        head.look.recoilY = 90f;
        head.Look(0f, 0f, 0.02f);
        Assert.Equal(0f, head.look.recoilY);
        Assert.Equal(85f, head.look.rotationY, 3);
    }

    [Fact]
    public void Recoil_within_the_headroom_lifts_the_view_and_the_limit_still_holds()
    {
        var head = new Head();
        head.Snap();
        head.Look(0f, 0f, 1.02f);
        // Recoil that fits is kept apart from the pitch and added to the view: 0 + 10 gives 10.
        head.look.recoilY = 10f;
        head.Look(0f, 0f, 0.02f);
        Assert.Equal(10f, head.Pitch, 1);
        head.Look(0f, 40f, 0.4f);
        // The limit applies to the sum, so with 10 of recoil still held the pitch itself stops at
        // 75, and inputY shows the total of 85.
        Assert.Equal(75f, head.look.rotationY, 3);
        Assert.Equal(85f, head.look.inputY, 3);
        Assert.Equal(85f, head.Pitch, 1);
        Assert.Equal(10f, head.look.recoilY);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void Inverted_look_turns_the_pitch_the_other_way(bool inverted, float sign)
    {
        var head = new Head();
        head.Snap();
        head.look.invertVerticalLook = inverted;
        head.Look(0f, 0f, 1.02f);
        head.Look(0f, 1f, 0.2f);
        Assert.Equal(sign * 10f, head.look.rotationY, 3);
    }

    [Fact]
    public void Sensitivity_scales_the_turn_and_a_third_person_look_only_counts_angles()
    {
        var head = new Head(sensitivity: 4f);
        head.Snap();
        head.look.thirdPerson = true;
        head.Look(0f, 0f, 1.02f);
        head.Look(1f, 0f, 0.2f);
        // 10 frames of input 1 at sensitivity 4 make 40 degrees, and horizontalDelta holds the
        // share of a single frame, 4. The transform's yaw stays at 0 because the third-person look
        // leaves the turning to others.
        Assert.Equal(40f, head.look.rotationX, 3);
        Assert.Equal(4f, head.look.horizontalDelta, 3);
        Assert.Equal(0f, head.Yaw, 3);
    }

    [Fact]
    public void The_look_starts_from_the_heading_it_was_switched_on_with_and_forgets_its_angles_when_off()
    {
        var head = new Head(yaw: 30f);
        head.Snap();
        head.Look(0f, 0f, 1.02f);
        head.Look(1f, 1f, 0.2f);
        // The starting heading of 30 plus 10 frames of 1 degree.
        Assert.Equal(40f, head.Yaw, 1);
        head.look.recoilX = 3f;
        // Disabling must clear the counted angles, recoil and last turn, or they would carry over
        // when the look is switched on again.
        head.look.enabled = false;
        Assert.Equal(0f, head.look.rotationX);
        Assert.Equal(0f, head.look.rotationY);
        Assert.Equal(0f, head.look.recoilX);
        Assert.Equal(0f, head.look.horizontalDelta);
    }
}
