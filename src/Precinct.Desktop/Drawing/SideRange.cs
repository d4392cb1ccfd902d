using System.Numerics;

namespace Precinct.Desktop;

/// <summary>
/// The triangles of a chunk facing one way along an axis (side 0 +X, 1 -X, 2 +Y, 3 -Y, 4 +Z, 5 -Z), or any other
/// way (side 6), as a range of its indices. For an axis, <see cref="plane"/> is the face nearest the eye's side
/// that cannot see them: the lowest face for a positive side, the highest for a negative one.
/// </summary>
public readonly record struct SideRange(int side, int start, int count, float plane)
{
    public const int Sides = 7;

    /// <summary>
    /// The order sides are packed in. From outside a chunk the eye sees one side of X, one of Z and mostly both of
    /// Y: with the Y sides and the rest in the middle, what it sees is one or two runs of indices, not three or four.
    /// </summary>
    public static readonly int[] PackOrder = [0, 4, 2, 3, 6, 5, 1];

    /// <summary>True when every triangle of the range turns its back to the eye.</summary>
    public bool HiddenFrom(Vector3 eye) => side switch
    {
        0 => eye.X < plane,
        1 => eye.X > plane,
        2 => eye.Y < plane,
        3 => eye.Y > plane,
        4 => eye.Z < plane,
        5 => eye.Z > plane,
        _ => false,
    };

    /// <summary>The side a front normal faces, and the coordinate of its plane along that axis.</summary>
    public static int SideOf(Vector3 normal, Vector3 onFace, out float coordinate)
    {
        const float Straight = 0.9995f;
        for (int axis = 0; axis < 3; axis++)
        {
            float n = axis == 0 ? normal.X : axis == 1 ? normal.Y : normal.Z;
            if (MathF.Abs(n) < Straight) continue;
            coordinate = axis == 0 ? onFace.X : axis == 1 ? onFace.Y : onFace.Z;
            return axis * 2 + (n > 0f ? 0 : 1);
        }
        coordinate = 0f;
        return Sides - 1;
    }
}
