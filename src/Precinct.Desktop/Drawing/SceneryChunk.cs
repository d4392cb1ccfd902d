using Precinct.Engine;

namespace Precinct.Desktop;

/// <summary>A piece of merged scenery on the GPU: one material, one patch of ground, one draw distance; its parts are slices of its scenery's buffer.</summary>
public sealed class SceneryChunk
{
    public required Material material;
    public Bounds bounds;
    public float drawDistance;
    public List<BufferSlice> parts = new();

    /// <summary>Index ranges of the one part by the way its triangles face; null when there are several parts.</summary>
    public SideRange[]? sides;
}
