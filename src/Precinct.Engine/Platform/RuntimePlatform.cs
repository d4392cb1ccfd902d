namespace Precinct.Engine;

/// <summary>What the game is running on. Phone builds behave differently in a few places (ads); this build is a desktop one.</summary>
public enum RuntimePlatform
{
    Linux,
    Windows,
    MacOS,
    Android,
    IOS,
}
