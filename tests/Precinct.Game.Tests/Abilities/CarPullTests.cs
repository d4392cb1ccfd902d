/*
 * Checks the officer's rope: what it can catch, how long it shows, and how the pull animation
 * throws it. The cast runs forward from a caster at the officer's chest, but the line is drawn
 * from the hand to the point that was hit. A test either calls the cast directly or starts the
 * pull, whose animation makes the cast and plays the sound partway through. The line appears a
 * short while after the cast and goes again, so the tests step the stage through that window.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Abilities;

[Collection("World")]
public sealed class CarPullTests
{
    /// <summary>The officer with the rope caster at his chest and the pull's receiver with its own sound.</summary>
    static (PullCarScript rope, PlayerCustomController pull, LineRenderer line, Transform hand) Rope(Stage stage)
    {
        // The caster's height of 1.3 is the height of the cast, so an obstacle has to cross it to
        // be hit.
        var caster = new SceneObject("Rope Caster");
        caster.transform.SetParent(stage.Officer.transform, false);
        caster.transform.localPosition = new Vector3(0f, 1.3f, 0f);
        var rope = caster.AddComponent<PullCarScript>();
        rope.player = stage.Officer;
        var hand = new SceneObject("Hand").transform;
        hand.SetParent(stage.Officer.transform, false);
        hand.localPosition = new Vector3(0.3f, 1.1f, 0.4f);
        rope.pullOrigin = hand;
        var pull = stage.Officer.AddComponent<PlayerCustomController>();
        pull.pullSound = stage.Officer.AddComponent<AudioSource>();
        pull.pullClipSound = Stage.Clip("Pull");
        // Lets the new components start before the line is read from the officer and the tests use
        // it.
        stage.Run(0.1f);
        return (rope, pull, stage.Officer.GetComponent<LineRenderer>()!, hand);
    }

    /// <summary>
    /// The box is 4 deep, so its near face lies 2 before z: a car at 30 is met at 28.
    /// </summary>
    static SceneObject Car(Stage stage, float z, string tag = "Vehicle") =>
        stage.Box("Car", new Vector3(0f, 1f, z), new Vector3(2f, 1.6f, 4f), tag);

    [Fact]
    public void The_rope_is_a_hidden_two_point_line_thin_at_the_hand()
    {
        using var stage = new Stage();
        var (_, _, line, _) = Rope(stage);
        Assert.False(line.enabled);
        Assert.Equal(2, line.positionCount);
        Assert.Equal(0.1f, line.startWidth);
        Assert.Equal(0.25f, line.endWidth);
    }

    [Fact]
    public void A_rope_that_meets_a_car_shows_from_the_hand_to_the_car_for_a_moment()
    {
        using var stage = new Stage();
        var (rope, _, line, hand) = Rope(stage);
        Car(stage, 30f);
        stage.Frame();
        rope.CatchCarAndKillCivilian();
        // The line is still off 0.16 s after the cast, on at 0.22 s and off again by 0.44 s.
        stage.Run(0.16f);
        Assert.False(line.enabled);
        stage.Run(0.06f);
        Assert.True(line.enabled);
        Assert.Equal(hand.position, line.GetPosition(0));
        // X 0 and height 1.3 are the caster's, which shows that the cast starts there and not at
        // the hand.
        Assert.Equal(new Vector3(0f, 1.3f, 28f), line.GetPosition(1));
        stage.Run(0.22f);
        Assert.False(line.enabled);
    }

    [Theory]
    [InlineData("car", true)]
    [InlineData("handle", true)]
    [InlineData("pedestrian first", false)]
    [InlineData("wall first", false)]
    [InlineData("nothing", false)]
    [InlineData("car past 500", false)]
    [InlineData("the body of a car", true)]
    public void The_rope_shows_only_when_the_first_thing_in_line_is_a_vehicle(string ahead, bool shown)
    {
        using var stage = new Stage();
        var (rope, _, line, _) = Rope(stage);
        // "nothing" matches no case and leaves the way ahead empty.
        switch (ahead)
        {
            case "car": Car(stage, 40f); break;
            case "handle": Car(stage, 40f, "HandleTrigger"); break;
            case "pedestrian first":
                Car(stage, 40f);
                // The box reaches from the ground to 1.8, so it crosses the cast at 1.3 and hides
                // the car behind it.
                stage.Box("Pedestrian", new Vector3(0f, 0.9f, 20f), new Vector3(0.6f, 1.8f, 0.6f)).layer = GameLayers.Pedestrians;
                break;
            case "wall first":
                Car(stage, 40f);
                stage.Box("Wall", new Vector3(0f, 3f, 20f), new Vector3(10f, 6f, 0.5f));
                break;
            // The near face is at 501, just beyond a reach of 500.
            case "car past 500": Car(stage, 503f); break;
            case "the body of a car":
                // The collider sits on an untagged part; the tag is on the car's body.
                var car = new SceneObject("Car") { tag = "Vehicle" };
                car.transform.position = new Vector3(0f, 0f, 40f);
                car.AddComponent<Rigidbody>().isKinematic = true;
                var hull = stage.Box("Collision (1)", new Vector3(0f, 1f, 40f), new Vector3(2f, 1.6f, 4f));
                // Keeping the world position leaves the hull's near face at z 38; taken as a local
                // offset, the same numbers would put it 40 further away.
                hull.transform.SetParent(car.transform, true);
                break;
        }
        stage.Frame();
        rope.CatchCarAndKillCivilian();
        bool seen = false;
        // Looks at each frame because the line shows only briefly; a check after the loop alone
        // could find it hidden again.
        for (int i = 0; i < 30; i++)
        {
            stage.Frame();
            seen |= line.enabled;
        }
        Assert.Equal(shown, seen);
    }

    [Fact]
    public void The_pull_animation_throws_the_rope_with_its_sound_at_its_pulling_moment()
    {
        using var stage = new Stage();
        var (_, pull, line, _) = Rope(stage);
        Car(stage, 25f);
        pull.pullCarFunction();
        stage.Frame();
        Assert.Equal("Pull", stage.Animator.GetCurrentAnimatorStateInfo(0).name);
        // The sound is absent here and present 0.2 s later, which brackets the throw at about 0.8
        // to 1 s into the animation. The line follows with the delay of a direct cast.
        stage.Run(0.8f);
        Assert.DoesNotContain(pull.pullClipSound, Stage.Playing(pull.pullSound!));
        stage.Run(0.2f);
        Assert.Contains(pull.pullClipSound, Stage.Playing(pull.pullSound!));
        stage.Run(0.25f);
        Assert.True(line.enabled);
        stage.Run(1f);
        Assert.Equal("Idle", stage.Animator.GetCurrentAnimatorStateInfo(0).name);
    }

    [Fact]
    public void A_rope_put_away_leaves_nothing_to_draw_when_the_officer_is_shown_again()
    {
        using var stage = new Stage();
        var (rope, _, line, _) = Rope(stage);
        Car(stage, 30f);
        rope.CatchCarAndKillCivilian();
        // Well past the 0.44 s by which the line is hidden.
        stage.Run(0.6f);
        // Getting out of a car switches every renderer of the officer on again.
        line.enabled = true;
        // With both ends at one point the line has no length, so switching it on shows no old
        // rope.
        Assert.Equal(line.GetPosition(0), line.GetPosition(1));
    }
}
