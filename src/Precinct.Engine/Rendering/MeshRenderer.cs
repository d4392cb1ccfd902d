using System.Numerics;

namespace Precinct.Engine;

/// <summary>
/// Draws a mesh with a material at its object's placement. Static renderers (scenery that never moves) are merged
/// with their neighbours into large meshes when a scene loads.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    Mesh? meshValue;
    bool staticFlag;
    [NonSerialized] internal int dynamicSlot = -1;

    public Mesh? mesh
    {
        get => meshValue;
        set
        {
            if (ReferenceEquals(meshValue, value)) return;
            meshValue = value;
            NotifyStatic();
        }
    }

    /// <summary>Never moves once the scene is loaded, so it may be merged with other scenery.</summary>
    public bool isStatic
    {
        get => staticFlag;
        set
        {
            if (staticFlag == value) return;
            staticFlag = value;
            if (registrySlot >= 0) world.GetService<RenderRegistry>().NotifyStaticChanged(this);
        }
    }

    public override Bounds bounds
    {
        get
        {
            if (meshValue == null) return new Bounds(transform.position, Vector3.Zero);
            return Transformed(meshValue.bounds, transform.localToWorldMatrix);
        }
    }

    /// <summary>The axis-aligned box around a local box placed by a matrix.</summary>
    public static Bounds Transformed(Bounds local, Matrix4x4 m)
    {
        var c = Vector3.Transform(local.center, m);
        var e = local.extents;
        var world = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds { center = c, extents = world };
    }

    private protected override void OnMaterialChanged() => NotifyStatic();

    void NotifyStatic()
    {
        if (staticFlag && registrySlot >= 0) world.GetService<RenderRegistry>().NotifyStaticChanged(this);
    }
}
