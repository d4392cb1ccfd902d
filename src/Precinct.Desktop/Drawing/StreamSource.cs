namespace Precinct.Desktop;

/// <summary>A dynamic mesh's CPU copy in GL space, with its colours packed as the GPU takes them, for streaming.</summary>
public sealed record StreamSource(PackedMesh part, uint[] colours);
