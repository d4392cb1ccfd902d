/*
 * Checks that a source's effective volume is its own volume times the master and the volume of its
 * group, as in 1 * 0.2 * 0.8 = 0.16 for music. The settings are static, so Dispose puts them back
 * after each case.
 */
using Precinct.Engine;

namespace Precinct.Engine.Tests;

[Collection("World")]
public sealed class AudioVolumeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case and disposes it afterwards, even when an assertion
    /// fails, so no later test hears altered volumes.
    /// </summary>
    public void Dispose()
    {
        AudioSettings.masterVolume = 1f;
        AudioSettings.musicVolume = 1f;
        AudioSettings.effectsVolume = 1f;
        AudioSettings.voiceVolume = 1f;
    }

    [Theory]
    [InlineData(AudioGroup.Effects, 1f, 0.2f, 0.5f, 0.8f, 0.4f)]
    [InlineData(AudioGroup.Music, 1f, 0.2f, 0.5f, 0.8f, 0.16f)]
    [InlineData(AudioGroup.Music, 0.5f, 1f, 0f, 1f, 0.5f)]
    [InlineData(AudioGroup.Effects, 0f, 1f, 1f, 1f, 0f)]
    [InlineData(AudioGroup.Effects, 2f, 1f, 1f, 0.5f, 0.5f)] // the master volume stops at 1
    [InlineData(AudioGroup.Voice, 0.5f, 0.2f, 0.2f, 1f, 0.3f)] // voices follow their own volume, 0.6 here
    public void SourceVolumeIsScaledByTheMasterAndItsGroup(AudioGroup group, float master, float music, float effects,
        float volume, float expected)
    {
        AudioSettings.voiceVolume = 0.6f;
        var f = new AudioFixture(s =>
        {
            s.group = group;
            s.volume = volume;
        });
        AudioListener.volume = master;
        AudioSettings.musicVolume = music;
        AudioSettings.effectsVolume = effects;

        Assert.Equal(expected, f.source.effectiveVolume, 5);
        // The master was set through the listener and must read the same from both places, also
        // when 2 was cut to 1.
        Assert.Equal(AudioSettings.masterVolume, AudioListener.volume);
    }
}
