/*
 * Drives one AudioSource through playing, stopping, pausing, muting and enabling, and reads back
 * its voices, volume and pan. AudioFixture builds the world and the source and applies each test's
 * settings before the source wakes; the tests then step the world by known frame lengths so that
 * play positions can be worked out by hand. Play counts come from the world's AudioService, which
 * tells a fresh start from a sound that merely goes on. The last tests place a listener and check
 * loudness and side by geometry.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Engine.Tests;

/// <summary>
/// Scene objects are created without being handed a world yet are stepped by the latest one, so
/// these tests share that state and must not run in parallel with others that use it; one xUnit
/// collection runs its tests one after another.
/// </summary>
[Collection("World")]
public class AudioSourceTests
{
    // Real time decides, whatever the time scale: a pause must not hold a sound.
    [Theory]
    [InlineData(0.5f, 1f, 1f, 0.5f)]
    [InlineData(0.5f, 1f, 0f, 0.5f)]
    [InlineData(0.5f, 2f, 1f, 0.25f)]
    [InlineData(0.5f, 0.5f, 0f, 1f)]
    [InlineData(0.5f, -2f, 1f, 0.25f)]
    public void OneShotIsCountedOnceAndEndsAfterItsLengthOverPitch(float length, float pitch, float timeScale, float expected)
    {
        // The expected time is length divided by the size of the pitch, whatever its sign: 0.5 / 2
        // = 0.25 s for both 2 and -2.
        var f = new AudioFixture(s => s.pitch = pitch);
        var clip = AudioFixture.Clip("shot", length);
        f.world.Clock.timeScale = timeScale;

        f.source.PlayOneShot(clip);
        Assert.True(f.source.isPlaying);
        // Measured on the unscaled clock in steps of 0.0625, which floats hold exactly, so half a
        // second is eight whole steps and no rounding adds a ninth.
        float lasted = f.SecondsUntilSilent();

        Assert.Equal(expected, lasted, 3);
        Assert.Equal(1, f.Service.PlayCount(clip));
        Assert.Equal(1, f.Service.PlayCount("shot"));
    }

    // A robot's gun: the first shots of a source that never played one make nothing, up to a few at once.
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void ASourcesFirstOneShotsMakeNothing(int shots)
    {
        var f = new AudioFixture();
        var clip = AudioFixture.Clip("shot", 1f);
        // Another source plays the same clip first, so costs paid once for the clip or the service
        // fall outside the measurement and only those of the fresh source are left.
        var other = new SceneObject("other speaker").AddComponent<AudioSource>();
        other.PlayOneShot(clip);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < shots; i++) f.source.PlayOneShot(clip);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(shots, f.source.voiceCount);
    }

    [Fact]
    public void OneShotsPlayOverTheMainClipAndEachOther()
    {
        var music = AudioFixture.Clip("music", 5f);
        var f = new AudioFixture(s => s.clip = music);
        var shot = AudioFixture.Clip("shot", 0.2f);

        f.source.Play();
        f.source.PlayOneShot(shot, 0.5f);
        f.world.Step(0.1f);
        f.source.PlayOneShot(shot);

        // The main clip sits at index 0 and the one-shots follow in the order they were started.
        Assert.Equal(3, f.source.voiceCount);
        Assert.Equal(music, f.source.GetVoice(0).clip);
        Assert.False(f.source.GetVoice(0).oneShot);
        Assert.Equal(0.5f, f.source.GetVoice(1).volumeScale);
        Assert.NotEqual(f.source.GetVoice(1).id, f.source.GetVoice(2).id);
        // The first shot has now played its full 0.2 s and is dropped, so index 1 moves on to the
        // second shot, which is 0.1 s in.
        f.world.Step(0.1f);
        Assert.Equal(2, f.source.voiceCount);
        Assert.Equal(0.1f, f.source.GetVoice(1).time, 4);
        Assert.Equal(2, f.Service.PlayCount(shot));
    }

    [Fact]
    public void LoopKeepsPlayingAndWraps()
    {
        var clip = AudioFixture.Clip("siren", 0.5f);
        var f = new AudioFixture(s =>
        {
            s.clip = clip;
            s.loop = true;
        });

        f.source.Play();
        // Thirteen frames make 1.3 s, which is two full rounds of 0.5 s and 0.3 s into the third.
        // Wrapping does not count as another play.
        f.world.Frames(13, 0.1f);

        Assert.True(f.source.isPlaying);
        Assert.Equal(0.3f, f.source.time, 3);
        Assert.Equal(1, f.Service.PlayCount(clip));
    }

    [Fact]
    public void StopEndsTheMainClipAndTheOneShots()
    {
        var clip = AudioFixture.Clip("engine", 2f);
        var f = new AudioFixture(s =>
        {
            s.clip = clip;
            s.loop = true;
        });
        f.source.Play();
        f.source.PlayOneShot(clip);
        f.world.Step(0.1f);

        // Neither voice could have ended by itself: the main one loops and the one-shot has 1.9 s
        // left.
        f.source.Stop();

        Assert.False(f.source.isPlaying);
        Assert.Equal(0, f.source.voiceCount);
        Assert.Equal(0f, f.source.time);
    }

    [Fact]
    public void PlayRestartsWithANewVoice()
    {
        var clip = AudioFixture.Clip("voice", 2f);
        var f = new AudioFixture(s => s.clip = clip);
        f.source.Play();
        // The voice id is kept because a time of 0 alone would not tell a new voice from the old
        // one wound back.
        long first = f.source.GetVoice(0).id;
        f.world.Frames(5, 0.1f);

        f.source.Play();

        Assert.Equal(0f, f.source.time);
        Assert.NotEqual(first, f.source.GetVoice(0).id);
        Assert.Equal(2, f.Service.PlayCount(clip));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void PlayOnAwakeStartsTheClipEveryTimeTheSourceIsEnabled(bool playOnAwake, bool plays)
    {
        var clip = AudioFixture.Clip("wife", 3f);
        var f = new AudioFixture(s =>
        {
            s.clip = clip;
            s.playOnAwake = playOnAwake;
        }, active: false);

        // Waking the object and enabling the component each start the clip anew, which is why two
        // plays are counted at the end.
        f.obj.SetActive(true);
        Assert.Equal(plays, f.source.isPlaying);
        f.source.enabled = false;
        Assert.False(f.source.isPlaying);
        f.source.enabled = true;

        Assert.Equal(plays, f.source.isPlaying);
        Assert.Equal(plays ? 2 : 0, f.Service.PlayCount(clip));
    }

    [Fact]
    public void DisabledSourceDoesNotPlayAndSaysSoOnce()
    {
        using var log = new LogCapture();
        var clip = AudioFixture.Clip("stomp", 1f);
        var f = new AudioFixture(s => s.clip = clip);
        f.source.enabled = false;

        // Both calls are refused and neither is counted, but together they write one line, found
        // by the name of the source's object.
        f.source.Play();
        f.source.PlayOneShot(clip);

        Assert.False(f.source.isPlaying);
        Assert.Equal(0, f.Service.PlayCount(clip));
        Assert.Single(log.Lines, l => l.Contains("speaker"));
    }

    [Fact]
    public void DisablingASourceStopsWhatItPlays()
    {
        var clip = AudioFixture.Clip("stomp", 1f);
        var f = new AudioFixture();
        f.source.PlayOneShot(clip);
        f.world.Step(0.1f);

        // The shot still has 0.9 s to go, so silence after enabling again shows that it was ended
        // and not held. The fixture leaves playOnAwake off, so nothing else starts.
        f.source.enabled = false;
        f.source.enabled = true;

        Assert.False(f.source.isPlaying);
    }

    [Fact]
    public void MutedSourceGoesOnPlayingSilently()
    {
        var clip = AudioFixture.Clip("ambience", 1f);
        var f = new AudioFixture(s => s.clip = clip);
        f.source.Play();

        f.source.mute = true;
        // The position goes on through the mute, reaching 0.5 s after five frames, so unmuting
        // picks the sound up where it would have been.
        f.world.Frames(5, 0.1f);
        Assert.True(f.source.isPlaying);
        Assert.Equal(0f, f.source.effectiveVolume);
        Assert.Equal(0.5f, f.source.time, 3);

        f.source.mute = false;
        Assert.Equal(1f, f.source.effectiveVolume);
    }

    [Fact]
    public void PauseHoldsThePlaceUntilUnpaused()
    {
        var clip = AudioFixture.Clip("voice", 1f);
        var f = new AudioFixture(s => s.clip = clip);
        f.source.Play();
        f.world.Frames(3, 0.1f);

        f.source.Pause();
        // Two seconds pass, twice the clip's length, so a voice that went on counting would be
        // gone. A paused voice is kept and counted although isPlaying is false.
        f.world.Frames(20, 0.1f);
        Assert.False(f.source.isPlaying);
        Assert.True(f.source.isPaused);
        Assert.Equal(1, f.source.voiceCount);
        f.source.UnPause();

        Assert.True(f.source.isPlaying);
        Assert.Equal(0.3f, f.source.time, 3);
    }

    [Fact]
    public void NewClipStopsTheOldOne()
    {
        var f = new AudioFixture(s => s.clip = AudioFixture.Clip("a", 2f));
        f.source.Play();

        // Assigning a clip ends the old voice without starting the new clip; that takes another
        // Play.
        f.source.clip = AudioFixture.Clip("b", 2f);

        Assert.False(f.source.isPlaying);
    }

    [Fact]
    public void SpatialSourceFallsOffWithDistanceAndPansTowardItsSide()
    {
        var f = new AudioFixture(s =>
        {
            s.clip = AudioFixture.Clip("horn", 5f);
            s.spatialBlend = 1f;
            s.minDistance = 2f;
        });
        f.obj.transform.position = new Vector3(8f, 0f, 0f);
        new SceneObject("ears").AddComponent<AudioListener>();
        f.source.Play();

        f.world.Step(0.02f);
        // Gain is the minimum distance over the actual one, 2 / 8 = 0.25, and a source straight to
        // the right pans fully to 1.
        Assert.Equal(0.25f, f.source.effectiveVolume, 4);
        Assert.Equal(1f, f.source.pan, 4);

        // Half spatial mixes the full and the distance gain evenly, 0.5 * 1 + 0.5 * 0.25 = 0.625,
        // and halves the pan of -1 to -0.5.
        f.source.spatialBlend = 0.5f;
        f.obj.transform.position = new Vector3(-8f, 0f, 0f);
        f.world.Step(0.02f);
        Assert.Equal(0.625f, f.source.effectiveVolume, 4);
        Assert.Equal(-0.5f, f.source.pan, 4);
    }

    // A listener at the origin facing +Z (right is +X) or turned to face -Z (right is -X); a spatial source with a
    // full-volume radius of 2 m that falls off no further than 20 m.
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 1f, 0f)] // inside the radius: full volume, straight ahead
    [InlineData(0f, 2f, 0f, 0f, 1f, 0f)] // at the radius
    [InlineData(0f, 4f, 0f, 0f, 0.5f, 0f)] // twice as far: half
    [InlineData(0f, -8f, 0f, 0f, 0.25f, 0f)] // behind: quieter by distance, centred
    [InlineData(0f, 20f, 0f, 0f, 0.1f, 0f)] // the farthest fall-off
    [InlineData(0f, 200f, 0f, 0f, 0.1f, 0f)] // and no further beyond
    [InlineData(0f, 0f, 3f, 0f, 0.6667f, 0f)] // straight above: by distance, centred
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f)] // on the listener itself
    [InlineData(4f, 0f, 0f, 0f, 0.5f, 1f)] // on the right
    [InlineData(-3f, 3f, 0f, 0f, 0.4714f, -0.7071f)] // ahead and to the left
    [InlineData(4f, 0f, 0f, 180f, 0.5f, -1f)] // the same place heard by a listener turned round is on the left
    public void ASpatialSourceIsHeardByDistanceAndSideFromTheListener(float x, float z, float y, float listenerYaw, float gain, float pan)
    {
        var f = new AudioFixture(s =>
        {
            s.clip = AudioFixture.Clip("engine", 5f);
            s.spatialBlend = 1f;
            s.minDistance = 2f;
            s.maxDistance = 20f;
        });
        // The rows give x, z and then the height y. For x -3 and z 3 the distance is 4.243, so the
        // gain is 2 / 4.243 = 0.4714 and the pan is -3 / 4.243 = -0.7071. Distances beyond 20
        // count as 20, hence 2 / 20 = 0.1 at 200.
        f.obj.transform.position = new Vector3(x, y, z);
        var ears = new SceneObject("ears").AddComponent<AudioListener>();
        ears.transform.rotation = MathUtil.Euler(0f, listenerYaw, 0f);
        f.source.Play();

        f.world.Step(0.02f);

        Assert.Equal(gain, f.source.effectiveVolume, 3);
        Assert.Equal(pan, f.source.pan, 3);
    }

    [Fact]
    public void WithoutAListenerOrWhenNotSpatialASourceIsHeardInFullAndCentred()
    {
        var f = new AudioFixture(s =>
        {
            s.clip = AudioFixture.Clip("siren", 5f);
            s.spatialBlend = 1f;
            s.minDistance = 1f;
        });
        // At 50 m a listener at the origin would bring the gain down to 1 / 50, so a full 1 shows
        // that no distance is applied without one. The second half adds the listener and takes
        // away the spatial blend instead.
        f.obj.transform.position = new Vector3(50f, 0f, 0f);
        f.source.Play();
        f.world.Step(0.02f);
        Assert.Equal((1f, 0f), (f.source.effectiveVolume, f.source.pan));

        new SceneObject("ears").AddComponent<AudioListener>();
        f.source.spatialBlend = 0f;
        f.world.Step(0.02f);
        Assert.Equal((1f, 0f), (f.source.effectiveVolume, f.source.pan));
    }
}
