namespace Precinct.Desktop;

/// <summary>
/// How a frame's wall time becomes game steps when the game runs faster than the wall clock: steps no longer than
/// a frame at normal speed, and a stalled frame carries no more game time than the game clock lets one frame take, or
/// a script's waits and held keys would step over what they wait for.
/// </summary>
public static class GameSpeed
{
    const float Piece = 1f / 30f;
    const float MostAFrame = 1f / 3f;

    /// <summary>The number of steps for <paramref name="wall"/> seconds at <paramref name="speed"/>, each <paramref name="each"/> long.</summary>
    public static int Steps(float wall, float speed, out float each)
    {
        float game = MathF.Min(wall * speed, MostAFrame);
        // A hair under a whole number of pieces is that number, not one more.
        int steps = Math.Max(1, (int)MathF.Ceiling(game / Piece - 1e-3f));
        each = game / steps;
        return steps;
    }
}
