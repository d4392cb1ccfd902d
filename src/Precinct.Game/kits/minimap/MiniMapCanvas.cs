using Precinct.Engine;

namespace Precinct.Game;

/// <summary>The mini-map kit's map view, centred on <see cref="target"/>.</summary>
public sealed class MiniMapCanvas : Component
{
    public Transform? target;
}
