using System.Numerics;

namespace Precinct.Desktop;

/// <summary>One part of a packed mesh in GL space, at most 65,535 vertices, with 16-bit indices.</summary>
public sealed record PackedMesh(Vector3[] positions, Vector3[] normals, Vector2[] uvs, Engine.Color[] colors, ushort[] indices);
