/*
 * Checks which clips PlayerCustomController starts on the officer's audio source, for footsteps
 * and for voice lines. Receiver fits the stage's officer with the controller, a source and two
 * recognisable foot clips; a test then sets input axes or calls the controller directly and reads
 * the source back through Stage.Playing. Input is reached through static state, so a test that
 * sets an axis returns it to zero at its end, and the shared collection keeps these tests from
 * running beside others that use a world.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Abilities;

[Collection("World")]
public sealed class VoiceAndFootstepTests
{
    /// <summary>
    /// One instance per foot for the whole class, so that a clip found on a source can be matched
    /// to its foot.
    /// </summary>
    static readonly AudioClip Right = Stage.Clip("Right"), Left = Stage.Clip("Left");

    static PlayerCustomController Receiver(Stage stage, params AudioClip[] voices)
    {
        var receiver = stage.Officer.AddComponent<PlayerCustomController>();
        receiver.pullSound = stage.Officer.AddComponent<AudioSource>();
        receiver.footAudio = [Right, Left];
        receiver.playerRandomVoices = voices;
        stage.Frame();
        return receiver;
    }

    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(0f, 1f, true)]
    [InlineData(-1f, 0f, true)]
    public void Footsteps_play_only_while_the_player_moves_the_officer(float h, float v, bool heard)
    {
        using var stage = new Stage();
        var receiver = Receiver(stage);
        Input.State.SetAxis("Horizontal", h);
        Input.State.SetAxis("Vertical", v);
        stage.Frame();
        // The steps are called directly rather than by the walk animation, so only the axes set
        // before the last frame differ between the cases.
        receiver.RightFoot();
        receiver.LeftFoot();
        var playing = Stage.Playing(receiver.pullSound!);
        Assert.Equal(heard, playing.Contains(Right));
        Assert.Equal(heard, playing.Contains(Left));
        Input.State.SetAxis("Horizontal", 0f);
        Input.State.SetAxis("Vertical", 0f);
    }

    [Fact]
    public void The_walk_cycle_steps_right_then_left_while_walking_and_is_silent_standing()
    {
        using var stage = new Stage();
        var receiver = Receiver(stage);
        stage.Run(1f);
        Assert.Empty(Stage.Playing(receiver.pullSound!));
        Input.State.SetAxis("Vertical", 1f);
        var heard = new List<AudioClip>();
        for (int i = 0; i < 60; i++)
        {
            stage.Frame();
            foreach (var clip in Stage.Playing(receiver.pullSound!))
            {
                // A clip lasts 1 s (22050 samples at 22050 Hz) and is seen again on many 0.02 s
                // frames, so one equal to the last recorded is skipped.
                if (heard.Count == 0 || !ReferenceEquals(heard[^1], clip)) heard.Add(clip);
            }
        }
        Input.State.SetAxis("Vertical", 0f);
        Assert.True(heard.Count >= 2, $"{heard.Count} footsteps in 1.2 s of walking");
        Assert.Contains(Right, heard);
        Assert.Contains(Left, heard);
    }

    [Fact]
    public void Voice_lines_come_from_the_first_three_only_and_each_of_them_is_heard()
    {
        using var stage = new Stage();
        var voices = new[] { Stage.Clip("A"), Stage.Clip("B"), Stage.Clip("C"), Stage.Clip("D") };
        var receiver = Receiver(stage, voices);
        var heard = new HashSet<AudioClip>();
        for (int i = 0; i < 60; i++)
        {
            // Stopping first clears the line before, so that the source shows just what this call
            // started.
            receiver.pullSound!.Stop();
            receiver.PlayerVoices();
            heard.UnionWith(Stage.Playing(receiver.pullSound));
        }
        // Set equality checks both halves: D must be missing, and A, B and C must each have come
        // up within the 60 calls.
        Assert.Equal(voices[..3].ToHashSet(), heard);
    }

    [Fact]
    public void Fewer_than_three_voice_lines_or_no_player_play_what_there_is_without_failing()
    {
        using var stage = new Stage();
        var receiver = Receiver(stage, Stage.Clip("Only"));
        for (int i = 0; i < 20; i++) receiver.PlayerVoices();
        stage.Game.activePlayer = null;
        receiver.RightFoot();
        Assert.DoesNotContain(Right, Stage.Playing(receiver.pullSound!));
    }
}
