using Precinct.Engine;

namespace Precinct.Game;

/// <summary>The colour the editor draws a vehicle's probes in.</summary>
public sealed class GizmoColor : Component
{
    public Color color = Color.red;
}
