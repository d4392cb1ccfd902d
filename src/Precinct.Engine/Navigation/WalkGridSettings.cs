namespace Precinct.Engine;

/// <summary>How a walk grid is baked: cell size and the size of the agents it is baked for.</summary>
public sealed class WalkGridSettings
{
    /// <summary>Edge of one square cell in metres.</summary>
    public float cellSize = 1f;

    /// <summary>Cells whose centre is closer than this to an obstacle are blocked, so agents keep clear of walls.</summary>
    public float agentRadius = 0.5f;

    /// <summary>Obstacles whose underside is this high above the walking surface or more are walked under.</summary>
    public float agentHeight = 2f;

    /// <summary>A collider top at most this far above the surface is stepped onto (kerbs, low platforms).</summary>
    public float stepHeight = 0.4f;

    /// <summary>Surface height of cells that no collider covers.</summary>
    public float groundHeight;
}
