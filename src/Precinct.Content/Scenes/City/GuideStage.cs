using Precinct.Engine;

namespace Precinct.Content;

/// <summary>
/// One step of a level as the player is told it: it holds while <see cref="When"/> says so, its place is what
/// <see cref="Target"/> names, and a step with a <see cref="Goal"/> counts what <see cref="Done"/> has brought down.
/// </summary>
public sealed record GuideStage(Func<bool> When, Func<Transform?> Target, Func<int>? Done = null, int Goal = 0)
{
    public static readonly Func<bool> Always = () => true;
}
