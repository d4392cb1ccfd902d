using Raylib_cs;

namespace Precinct.Desktop;

/// <summary>
/// One vertex array for all of a scene's merged scenery, each packed part a slice of it. PERF: a software GL checks
/// a vertex array's buffers again whenever another array is bound, on the drawing thread; with one array for the
/// city, drawing a chunk only names its stretch of indices (about a tenth off the static pass there). Parts keep
/// 16-bit indices, drawn from their slice's base vertex.
/// </summary>
public sealed unsafe class SceneryBuffer : IDisposable
{
    const uint Triangles = 0x0004, UnsignedShort = 0x1403, UnsignedByte = 0x1401, Float = 0x1406;
    const uint ReadBuffer = 0x8F36, WriteBuffer = 0x8F37;
    const int FirstVertices = 1 << 16;

    // raylib's attribute slots 0-3, which its shaders bind their inputs to: components and bytes a vertex of each.
    static readonly (int size, int bytes)[] Attributes = [(3, 12), (2, 8), (3, 12), (4, 4)];

    static delegate* unmanaged<uint, int, uint, void*, int, void> drawBaseVertex;
    static delegate* unmanaged<uint, uint, void> bindBuffer;
    static delegate* unmanaged<uint, uint, nint, nint, nint, void> copyBuffer;
    static bool looked;

    RangeAllocator vertexRoom = new(FirstVertices), indexRoom = new(FirstVertices * 2);
    readonly uint[] vertexBuffers = new uint[4];
    uint vertexArray, indexBuffer;
    int vertexCapacity, indexCapacity;
    uint[] colours = [];

    /// <summary>The vertex array to bind before drawing slices; 0 while nothing is uploaded.</summary>
    public uint VertexArray => vertexArray;

    /// <summary>Copies a packed part in; the slice draws it until it is freed or the buffer disposed.</summary>
    public BufferSlice Add(PackedMesh part)
    {
        int n = part.positions.Length, k = part.indices.Length;
        var slice = new BufferSlice(vertexRoom.Allocate(n), n, indexRoom.Allocate(k), k);
        Fit();
        if (colours.Length < n) colours = new uint[Math.Max(n, colours.Length * 2)];
        for (int i = 0; i < n; i++)
        {
            var c = GlSpace.Color(part.colors[i]);
            colours[i] = (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);
        }
        // The index buffer belongs to the vertex array: bind ours so no other array takes the update.
        Rlgl.EnableVertexArray(vertexArray);
        fixed (void* p = part.positions) Rlgl.UpdateVertexBuffer(vertexBuffers[0], p, n * 12, slice.baseVertex * 12);
        fixed (void* p = part.uvs) Rlgl.UpdateVertexBuffer(vertexBuffers[1], p, n * 8, slice.baseVertex * 8);
        fixed (void* p = part.normals) Rlgl.UpdateVertexBuffer(vertexBuffers[2], p, n * 12, slice.baseVertex * 12);
        fixed (void* p = colours) Rlgl.UpdateVertexBuffer(vertexBuffers[3], p, n * 4, slice.baseVertex * 4);
        fixed (void* p = part.indices) Rlgl.UpdateVertexBufferElements(indexBuffer, p, k * 2, slice.firstIndex * 2);
        Rlgl.DisableVertexArray();
        return slice;
    }

    public void Free(in BufferSlice slice)
    {
        vertexRoom.Free(slice.baseVertex, slice.vertexCount);
        indexRoom.Free(slice.firstIndex, slice.indexCount);
    }

    /// <summary>Draws a stretch of a slice's indices; its vertex array must be bound.</summary>
    public static void Draw(in BufferSlice slice, int from, int count) =>
        drawBaseVertex(Triangles, count, UnsignedShort, (void*)((slice.firstIndex + from) * (nint)sizeof(ushort)), slice.baseVertex);

    // Grows the GPU buffers to the allocators' room, keeping what they hold.
    void Fit()
    {
        if (vertexRoom.Capacity <= vertexCapacity && indexRoom.Capacity <= indexCapacity) return;
        Look();
        uint oldArray = vertexArray, oldIndices = indexBuffer;
        Span<uint> oldBuffers = stackalloc uint[4];
        vertexBuffers.CopyTo(oldBuffers);
        vertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vertexArray);
        for (int a = 0; a < Attributes.Length; a++)
        {
            var (size, bytes) = Attributes[a];
            vertexBuffers[a] = Rlgl.LoadVertexBuffer(null, vertexRoom.Capacity * bytes, false);
            if (oldArray != 0) Copy(oldBuffers[a], vertexBuffers[a], vertexCapacity * bytes);
            Rlgl.EnableVertexBuffer(vertexBuffers[a]);
            bool colour = a == 3;
            Rlgl.SetVertexAttribute((uint)a, size, (int)(colour ? UnsignedByte : Float), colour, 0, 0);
            Rlgl.EnableVertexAttribute((uint)a);
        }
        indexBuffer = Rlgl.LoadVertexBufferElement(null, indexRoom.Capacity * 2, false);
        if (oldArray != 0) Copy(oldIndices, indexBuffer, indexCapacity * 2);
        Rlgl.DisableVertexArray();
        if (oldArray != 0) Unload(oldArray, oldBuffers, oldIndices);
        vertexCapacity = vertexRoom.Capacity;
        indexCapacity = indexRoom.Capacity;
    }

    static void Copy(uint from, uint to, int bytes)
    {
        bindBuffer(ReadBuffer, from);
        bindBuffer(WriteBuffer, to);
        copyBuffer(ReadBuffer, WriteBuffer, 0, 0, bytes);
        bindBuffer(ReadBuffer, 0);
        bindBuffer(WriteBuffer, 0);
    }

    static void Look()
    {
        if (looked) return;
        looked = true;
        drawBaseVertex = (delegate* unmanaged<uint, int, uint, void*, int, void>)GlEntry.Find("glDrawElementsBaseVertex");
        bindBuffer = (delegate* unmanaged<uint, uint, void>)GlEntry.Find("glBindBuffer");
        copyBuffer = (delegate* unmanaged<uint, uint, nint, nint, nint, void>)GlEntry.Find("glCopyBufferSubData");
        // All three are core since GL 3.2, and raylib opens 3.3 or nothing.
        if (drawBaseVertex == null || bindBuffer == null || copyBuffer == null)
            throw new InvalidOperationException("This OpenGL lacks glDrawElementsBaseVertex or glCopyBufferSubData; the game needs OpenGL 3.3.");
    }

    static void Unload(uint array, ReadOnlySpan<uint> buffers, uint indices)
    {
        foreach (var b in buffers) Rlgl.UnloadVertexBuffer(b);
        Rlgl.UnloadVertexBuffer(indices);
        Rlgl.UnloadVertexArray(array);
    }

    public void Dispose()
    {
        if (vertexArray != 0) Unload(vertexArray, vertexBuffers, indexBuffer);
        vertexArray = indexBuffer = 0;
        Array.Clear(vertexBuffers);
        vertexCapacity = indexCapacity = 0;
        vertexRoom = new(FirstVertices);
        indexRoom = new(FirstVertices * 2);
    }
}
