using System.Numerics;
using Precinct.Engine;

namespace Precinct.Engine.Tests;

/// <summary>Small walk grids built from boxes given by their corners.</summary>
internal static class NavFixtures
{
    public static Bounds Box(float x0, float y0, float z0, float x1, float y1, float z1) =>
        new(new Vector3(x0 + x1, y0 + y1, z0 + z1) * 0.5f, new Vector3(x1 - x0, y1 - y0, z1 - z0));

    /// <summary>A tall box standing on the ground over a rectangle.</summary>
    public static Bounds Wall(float x0, float z0, float x1, float z1) => Box(x0, 0, z0, x1, 5, z1);

    public static Bounds Area(float width, float depth) => Box(0, -1, 0, width, 10, depth);

    /// <summary>With a radius under half a cell, a box on cell lines blocks exactly the cells it covers.</summary>
    public static WalkGrid Grid(float width, float depth, params Bounds[] boxes) =>
        WalkGridBaker.Bake(boxes, Area(width, depth), new WalkGridSettings { agentRadius = 0.1f });

    public static Vector3 P(float x, float z) => new(x, 0, z);
}
