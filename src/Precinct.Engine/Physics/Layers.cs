namespace Precinct.Engine;

/// <summary>The layers the engine itself gives a meaning to; the game names its own.</summary>
public static class Layers
{
    public const int Default = 0;

    /// <summary>Queries skip it unless their mask names it.</summary>
    public const int IgnoreRaycast = 2;
}
