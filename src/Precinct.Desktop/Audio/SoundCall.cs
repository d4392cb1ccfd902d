using Raylib_cs;

namespace Precinct.Desktop;

/// <summary>One raylib sound call for one voice, asked for in a frame and made later on the sound thread.</summary>
public readonly record struct SoundCall(SoundCall.Kind kind, long voice, float value = 0f, Sound sound = default)
{
    public enum Kind : byte
    {
        /// <summary>Makes the voice's alias of <see cref="sound"/>.</summary>
        Open,
        Volume,
        Pitch,
        Pan,
        Play,
        Pause,
        Resume,
        /// <summary>Plays a looping voice again when its sound has run out.</summary>
        KeepLooping,
        /// <summary>Stops the voice and frees its alias.</summary>
        Close,
    }
}
