using Precinct.Engine;

namespace Precinct.Desktop;

/// <summary>
/// Triangles of merged scenery sharing a patch of ground and a draw distance, ready for the GPU; in one part, its
/// triangles come sorted by the way they face, with the ranges in <paramref name="sides"/>.
/// </summary>
public sealed record PackedChunk(Bounds bounds, float drawDistance, List<PackedMesh> parts, SideRange[]? sides);
