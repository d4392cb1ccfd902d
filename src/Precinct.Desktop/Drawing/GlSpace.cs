using System.Numerics;
using Precinct.Engine;

namespace Precinct.Desktop;

/// <summary>
/// The engine's world is left-handed, OpenGL's right-handed: mirroring Z maps one onto the other, so +X stays on
/// the right of a camera. Mirroring also turns clockwise fronts into counter-clockwise ones, which is what GL culls by.
/// </summary>
public static class GlSpace
{
    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>A world placement mirrored on both sides: it places GL-space points in GL space.</summary>
    public static Matrix4x4 Mirror(in Matrix4x4 w) => new(
        w.M11, w.M12, -w.M13, w.M14,
        w.M21, w.M22, -w.M23, w.M24,
        -w.M31, -w.M32, w.M33, -w.M34,
        w.M41, w.M42, -w.M43, w.M44);

    /// <summary>A world placement for raylib: mirrored on both sides and in raylib's column layout.</summary>
    public static Matrix4x4 Model(in Matrix4x4 w) => Matrix4x4.Transpose(Mirror(w));

    public static Raylib_cs.Color Color(Engine.Color c) => new(
        (byte)Math.Clamp(c.r * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.g * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.b * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.a * 255f + 0.5f, 0f, 255f));
}
