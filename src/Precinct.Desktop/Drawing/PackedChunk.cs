using Precinct.Engine;

namespace Precinct.Desktop;

/// <summary>Triangles of merged scenery sharing a patch of ground and a draw distance, ready for the GPU.</summary>
public sealed record PackedChunk(Bounds bounds, float drawDistance, List<PackedMesh> parts);
