using Precinct.Engine;

namespace Precinct.Game;

/// <summary>The shooter kit's crosshair; drawn while enabled.</summary>
public sealed class Crosshair : Component
{
}
