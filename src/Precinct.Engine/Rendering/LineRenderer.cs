using System.Numerics;

namespace Precinct.Engine;

/// <summary>
/// A strip through a list of points, its width and colour going from the start values at the first point to the
/// end values at the last. Points are in world space with <see cref="useWorldSpace"/>, else in the object's space.
/// A new line has two points, (0, 0, 0) and (0, 0, 1), and a width of 1.
/// </summary>
public sealed class LineRenderer : Renderer
{
    Vector3[] points = [Vector3.Zero, Vector3.UnitZ];
    int count = 2;

    public float startWidth = 1f;
    public float endWidth = 1f;
    public Color startColor = Color.white;
    public Color endColor = Color.white;
    public bool useWorldSpace = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool loop;

    [NonSerialized] bool reportedIndex;

    /// <summary>How many points are drawn. Growing it adds points at the origin and keeps the rest.</summary>
    public int positionCount
    {
        get => count;
        set
        {
            int n = Math.Max(value, 0);
            if (n > points.Length) Array.Resize(ref points, Math.Max(n, points.Length * 2));
            for (int i = count; i < n; i++) points[i] = Vector3.Zero;
            count = n;
        }
    }

    /// <summary>The drawn points, for the host.</summary>
    public ReadOnlySpan<Vector3> positions => points.AsSpan(0, count);

    public void SetPosition(int index, Vector3 position)
    {
        if (Check(index)) points[index] = position;
    }

    public Vector3 GetPosition(int index) => Check(index) ? points[index] : Vector3.Zero;

    /// <summary>Sets the first points from a list, up to <see cref="positionCount"/> of them.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> source) => source[..Math.Min(source.Length, count)].CopyTo(points);

    public void SetPositions(Vector3[] source) => SetPositions(source.AsSpan());

    /// <summary>Copies the points into a caller's array and returns how many there were room for.</summary>
    public int GetPositions(Vector3[] destination)
    {
        int n = Math.Min(destination.Length, count);
        points.AsSpan(0, n).CopyTo(destination);
        return n;
    }

    bool Check(int index)
    {
        if ((uint)index < (uint)count) return true;
        if (!reportedIndex)
        {
            reportedIndex = true;
            Log.Write($"LineRenderer on '{sceneObject.name}': point {index} is outside its {count} points.");
        }
        return false;
    }

    /// <summary>The width at a point, from start to end along the point order.</summary>
    public float WidthAt(int index) =>
        count < 2 ? startWidth : startWidth + (endWidth - startWidth) * (index / (float)(count - 1));

    public override Bounds bounds
    {
        get
        {
            var m = transform.localToWorldMatrix;
            var first = count > 0 ? Place(points[0], m) : transform.position;
            var b = new Bounds(first, Vector3.Zero);
            for (int i = 1; i < count; i++) b.Encapsulate(Place(points[i], m));
            b.extents += new Vector3(MathF.Max(MathF.Abs(startWidth), MathF.Abs(endWidth)) * 0.5f);
            return b;
        }
    }

    Vector3 Place(Vector3 p, Matrix4x4 m) => useWorldSpace ? p : Vector3.Transform(p, m);
}
