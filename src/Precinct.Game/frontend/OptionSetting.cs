namespace Precinct.Game;

/// <summary>The player's settings the options screen shows, besides the key bindings.</summary>
public enum OptionSetting
{
    MasterVolume,
    MusicVolume,
    EffectsVolume,
    VoiceVolume,
    MouseSensitivity,
    InvertLook,
    SubtitleSize,
    WindowMode,
    Resolution,
    VSync,
    FrameCap,
}
