using Precinct.Engine;

namespace Precinct.Game;

/// <summary>The helicopter kit's follow camera; runs only while enabled.</summary>
public sealed class HelicopterCamera : Component
{
}
