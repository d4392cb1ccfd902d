using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Precinct.Desktop;

/// <summary>
/// Draws meshes already placed in the world, one after another under one shader: raylib's DrawMesh binds the
/// shader, every matrix and the textures again for each mesh, and a software GL checks its whole state each time.
/// </summary>
public sealed unsafe class WorldMeshPass
{
    Shader shader;
    Matrix4x4 view, projection;

    /// <summary>Draw calls given to GL since the count was last cleared.</summary>
    public int DrawCalls { get; set; }

    /// <summary>Binds the shader and the camera's matrices, with meshes placed as they are; call inside BeginMode3D.</summary>
    public void Begin(Shader shader)
    {
        this.shader = shader;
        view = Rlgl.GetMatrixModelview();
        projection = Rlgl.GetMatrixProjection();
        Rlgl.EnableShader(shader.Id);
        SetMatrix(ShaderLocationIndex.MatrixView, view);
        SetMatrix(ShaderLocationIndex.MatrixProjection, projection);
        SetModel(Rlgl.GetMatrixTransform());
    }

    /// <summary>The tint and texture of the meshes that follow; the material's other uniforms are the caller's.</summary>
    public void SetMaterial(Raylib_cs.Color tint, uint texture)
    {
        int colour = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (colour >= 0)
        {
            var c = new Vector4(tint.R / 255f, tint.G / 255f, tint.B / 255f, tint.A / 255f);
            Rlgl.SetUniform(colour, &c, (int)ShaderUniformDataType.Vec4, 1);
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        int sampler = shader.Locs[(int)ShaderLocationIndex.MapAlbedo];
        if (sampler >= 0)
        {
            int slot = 0;
            Rlgl.SetUniform(sampler, &slot, (int)ShaderUniformDataType.Int, 1);
        }
    }

    /// <summary>Places the meshes that follow in the world (a model matrix in raylib's layout, as DrawMesh takes).</summary>
    public void SetModel(in Matrix4x4 model)
    {
        SetMatrix(ShaderLocationIndex.MatrixModel, model);
        SetMatrix(ShaderLocationIndex.MatrixNormal, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        SetMatrix(ShaderLocationIndex.MatrixMvp, Raymath.MatrixMultiply(Raymath.MatrixMultiply(model, view), projection));
    }

    /// <summary>Draws an uploaded, indexed mesh.</summary>
    public void Draw(in RlMesh mesh)
    {
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        DrawCalls++;
    }

    /// <summary>Draws a stretch of an uploaded mesh's indices.</summary>
    public void Draw(in RlMesh mesh, int from, int count)
    {
        Rlgl.EnableVertexArray(mesh.VaoId);
        DrawRange(from, count);
    }

    /// <summary>Draws a slice of the shared scenery buffer whole.</summary>
    public void Draw(SceneryBuffer buffer, in BufferSlice slice)
    {
        Rlgl.EnableVertexArray(buffer.VertexArray);
        DrawSlice(slice, 0, slice.indexCount);
    }

    /// <summary>Draws the ranges of a slice that face the eye, running ranges together where they meet.</summary>
    public void Draw(SceneryBuffer buffer, in BufferSlice slice, SideRange[] sides, Vector3 eye)
    {
        Rlgl.EnableVertexArray(buffer.VertexArray);
        int from = 0, to = 0;
        foreach (var r in sides)
        {
            if (r.HiddenFrom(eye)) continue;
            if (r.start != to)
            {
                if (to > from) DrawSlice(slice, from, to - from);
                from = r.start;
            }
            to = r.start + r.count;
        }
        if (to > from) DrawSlice(slice, from, to - from);
    }

    void DrawSlice(in BufferSlice slice, int from, int count)
    {
        SceneryBuffer.Draw(slice, from, count);
        DrawCalls++;
    }

    void DrawRange(int from, int count)
    {
        Rlgl.DrawVertexArrayElements(from, count, null);
        DrawCalls++;
    }

    /// <summary>Leaves GL as raylib expects it.</summary>
    public void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.SetMatrixModelView(view);
        Rlgl.SetMatrixProjection(projection);
    }

    void SetMatrix(ShaderLocationIndex index, Matrix4x4 m)
    {
        int location = shader.Locs[(int)index];
        if (location >= 0) Rlgl.SetUniformMatrix(location, m);
    }
}
