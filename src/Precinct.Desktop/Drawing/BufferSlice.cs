namespace Precinct.Desktop;

/// <summary>One packed part's room in the shared scenery buffer: its vertices and its 16-bit indices, which count from <see cref="baseVertex"/>.</summary>
public readonly record struct BufferSlice(int baseVertex, int vertexCount, int firstIndex, int indexCount);
