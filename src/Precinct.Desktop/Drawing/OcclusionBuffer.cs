using System.Numerics;
using Precinct.Engine;

namespace Precinct.Desktop;

/// <summary>
/// A small depth picture of the solid boxes in front of the camera, drawn each frame, against which the scenery is
/// tested before it goes to the rasterizer: from the street most blocks stand behind the first row of buildings.
/// Both sides err towards drawing: a box fills only the cells it covers whole, at the farthest depth it has in
/// them, and a thing is hidden only when every cell its outline touches holds a surface nearer than all of it.
/// </summary>
public sealed class OcclusionBuffer
{
    public const int Width = 256, Height = 144;

    // A hair of slack against rounding where a thing lies flush with the face that hides it.
    const float Slack = 1.001f;

    // The bit of each box corner that says which end of each axis it lies at.
    static readonly (int a, int b)[] Edges =
    [
        (0, 1), (2, 3), (4, 5), (6, 7), (0, 2), (1, 3), (4, 6), (5, 7), (0, 4), (1, 5), (2, 6), (3, 7),
    ];

    // Per cell, one over the view depth of the nearest surface surely there; 0 where nothing is.
    readonly float[] cells = new float[Width * Height];
    Vector3 eye, right, up, forward;
    float fx, fy, near, far;
    int[] order = new int[512];
    float[] distances = new float[512];
    bool ready;

    /// <summary>Draws the occluders as the camera sees them now.</summary>
    public void Begin(Camera camera, IReadOnlyList<Occluder> occluders)
    {
        Array.Clear(cells);
        var t = camera.transform;
        eye = t.position;
        right = t.right;
        up = t.up;
        forward = t.forward;
        float ty = MathF.Tan(camera.fieldOfView * 0.5f * MathUtil.Deg2Rad);
        fx = Width / (2f * ty * camera.aspect);
        fy = Height / (2f * ty);
        near = camera.nearClipPlane;
        far = camera.farClipPlane;
        ready = near > 0f && float.IsFinite(fx) && float.IsFinite(fy);
        if (!ready) return;
        // PERF: nearest first, so the many boxes behind them are found hidden and never filled.
        if (order.Length < occluders.Count)
        {
            order = new int[occluders.Count * 2];
            distances = new float[occluders.Count * 2];
        }
        // A side plane of the view through the eye, as x - z tan; its length, to measure a distance from it.
        float tx = ty * camera.aspect, lx = MathF.Sqrt(1f + tx * tx), ly = MathF.Sqrt(1f + ty * ty);
        int n = 0;
        for (int i = 0; i < occluders.Count; i++)
        {
            var o = occluders[i];
            var at = o.transform.position - eye;
            // Round the box's centre, whatever its turn and its object's scale.
            var s = Vector3.Abs(o.transform.lossyScale);
            float reach = (o.size * 0.5f).Length() * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
            float ahead = Vector3.Dot(at, forward);
            // Wholly behind the eye or past the far plane.
            if (ahead + reach < near || ahead - reach > far) continue;
            // Wholly off the picture to a side: it covers no cell.
            float side = MathF.Abs(Vector3.Dot(at, right)), height = MathF.Abs(Vector3.Dot(at, up));
            if (side - ahead * tx > reach * lx || height - ahead * ty > reach * ly) continue;
            order[n] = i;
            distances[n] = at.LengthSquared();
            n++;
        }
        Array.Sort(distances, order, 0, n);
        for (int k = 0; k < n; k++) Draw(occluders[order[k]]);
    }

    Vector3 View(Vector3 world)
    {
        var d = world - eye;
        return new Vector3(Vector3.Dot(d, right), Vector3.Dot(d, up), Vector3.Dot(d, forward));
    }

    Vector2 Cell(Vector3 view) => new(Width * 0.5f + view.X / view.Z * fx, Height * 0.5f - view.Y / view.Z * fy);

    void Draw(Occluder o)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        var m = o.transform.localToWorldMatrix;
        var half = o.size * 0.5f;
        float nearest = float.PositiveInfinity;
        for (int c = 0; c < 8; c++)
        {
            var local = new Vector3((c & 1) != 0 ? half.X : -half.X, (c & 2) != 0 ? half.Y : -half.Y, (c & 4) != 0 ? half.Z : -half.Z);
            corners[c] = View(Vector3.Transform(local, m));
            nearest = MathF.Min(nearest, corners[c].Z);
        }
        if (nearest > far) return;
        if (nearest >= near)
        {
            float minX = float.PositiveInfinity, minY = float.PositiveInfinity, maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
            foreach (var c in corners)
            {
                var p = Cell(c);
                minX = MathF.Min(minX, p.X);
                minY = MathF.Min(minY, p.Y);
                maxX = MathF.Max(maxX, p.X);
                maxY = MathF.Max(maxY, p.Y);
            }
            if (Covered(minX, minY, maxX, maxY, nearest)) return;
        }

        // The faces turned to the eye: together they are the near side of the box, one over depth affine on screen.
        Span<Vector3> planes = stackalloc Vector3[3];
        int front = 0;
        for (int axis = 0; axis < 3; axis++)
        {
            int bit = 1 << axis, u = 1 << (axis + 1) % 3, v = 1 << (axis + 2) % 3;
            for (int end = 0; end < 2; end++)
            {
                int c0 = end * bit;
                var n = Vector3.Cross(corners[c0 | u] - corners[c0], corners[c0 | v] - corners[c0]);
                // Outward: away from the opposite face.
                if (Vector3.Dot(n, corners[c0 ^ bit] - corners[c0]) > 0f) n = -n;
                float k = Vector3.Dot(n, corners[c0]);
                if (k >= 0f) continue;
                if (front == 3) return;
                // q = n.(x, y, 1) / k for the ray through (x, y) at unit depth.
                planes[front++] = new Vector3(n.X / (k * fx), -n.Y / (k * fy), (n.Z - n.X * Width * 0.5f / fx + n.Y * Height * 0.5f / fy) / k);
            }
        }
        // The eye is inside the box.
        if (front == 0) return;

        // The outline of what lies past the near plane.
        Span<Vector2> points = stackalloc Vector2[20];
        int count = 0;
        for (int c = 0; c < 8; c++)
        {
            if (corners[c].Z >= near) points[count++] = Cell(corners[c]);
        }
        foreach (var (a, b) in Edges)
        {
            float za = corners[a].Z - near, zb = corners[b].Z - near;
            if ((za < 0f) == (zb < 0f)) continue;
            points[count++] = Cell(Vector3.Lerp(corners[a], corners[b], za / (za - zb)));
        }
        if (count < 3) return;
        Span<Vector2> hull = stackalloc Vector2[41];
        int corners2 = Hull(points[..count], hull);
        if (corners2 < 3) return;
        Fill(hull[..corners2], planes[..front], nearest < near);
    }

    // Convex hull, counter-clockwise in cell space (x right, y down), by the monotone chain.
    static int Hull(Span<Vector2> p, Span<Vector2> hull)
    {
        Sort(p);
        int k = 0;
        for (int i = 0; i < p.Length; i++)
        {
            while (k >= 2 && Turn(hull[k - 2], hull[k - 1], p[i]) <= 0f) k--;
            hull[k++] = p[i];
        }
        for (int i = p.Length - 2, low = k + 1; i >= 0; i--)
        {
            while (k >= low && Turn(hull[k - 2], hull[k - 1], p[i]) <= 0f) k--;
            hull[k++] = p[i];
        }
        return k - 1;
    }

    static float Turn(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    static void Sort(Span<Vector2> p)
    {
        for (int i = 1; i < p.Length; i++)
        {
            var x = p[i];
            int j = i - 1;
            while (j >= 0 && (p[j].X > x.X || p[j].X == x.X && p[j].Y > x.Y))
            {
                p[j + 1] = p[j];
                j--;
            }
            p[j + 1] = x;
        }
    }

    // The box's near side has some cells nearer than the near plane only when the plane cuts the box.
    void Fill(Span<Vector2> hull, Span<Vector3> planes, bool cut)
    {
        float minY = float.PositiveInfinity, maxY = float.NegativeInfinity;
        foreach (var p in hull)
        {
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        int y0 = Math.Max(0, (int)MathF.Ceiling(minY)), y1 = Math.Min(Height - 1, (int)MathF.Floor(maxY) - 1);

        // Edge tests moved in by half a cell's reach, so a cell passes only when all of it is inside.
        Span<Vector3> edges = stackalloc Vector3[hull.Length];
        for (int i = 0; i < hull.Length; i++)
        {
            var a = hull[i];
            var b = hull[(i + 1) % hull.Length];
            // Inside (left of a->b, counter-clockwise in y-down space) is where (b-a) x (p-a) >= 0.
            float ex = -(b.Y - a.Y), ey = b.X - a.X;
            edges[i] = new Vector3(ex, ey, -(ex * a.X + ey * a.Y) - 0.5f * (MathF.Abs(ex) + MathF.Abs(ey)));
        }
        Span<float> reach = stackalloc float[planes.Length];
        for (int i = 0; i < planes.Length; i++) reach[i] = 0.5f * (MathF.Abs(planes[i].X) + MathF.Abs(planes[i].Y));
        Span<float> start = stackalloc float[planes.Length];
        float limit = 1f / near;
        for (int y = y0; y <= y1; y++)
        {
            float cy = y + 0.5f;
            // Each edge bounds the row's cell centres on one side: the cells inside are one run.
            float left = 0.5f, right = Width - 0.5f;
            foreach (var e in edges)
            {
                float rest = e.Y * cy + e.Z;
                if (e.X > 0f) left = MathF.Max(left, -rest / e.X);
                else if (e.X < 0f) right = MathF.Min(right, -rest / e.X);
                else if (rest < 0f) right = float.NegativeInfinity;
            }
            if (!(left <= right)) continue;
            int x0 = Math.Max(0, (int)MathF.Ceiling(left - 0.5f)), x1 = Math.Min(Width - 1, (int)MathF.Floor(right - 0.5f));
            if (x0 > x1) continue;
            float cx0 = x0 + 0.5f;
            for (int i = 0; i < planes.Length; i++) start[i] = planes[i].X * cx0 + planes[i].Y * cy + planes[i].Z;
            int row = y * Width;
            for (int x = x0; x <= x1; x++)
            {
                // Entering a convex box is crossing the last of its near faces: the least one over depth.
                float low = float.PositiveInfinity, high = float.PositiveInfinity;
                for (int i = 0; i < planes.Length; i++)
                {
                    float at = start[i] + planes[i].X * (x - x0);
                    low = MathF.Min(low, at - reach[i]);
                    high = MathF.Min(high, at + reach[i]);
                }
                // Part of the cell's surface nearer than the near plane is cut away on screen: it hides nothing.
                if (low <= 0f || cut && high > limit) continue;
                if (low > cells[row + x]) cells[row + x] = low;
            }
        }
    }

    /// <summary>True when the box surely cannot be seen past the occluders drawn by the last <see cref="Begin"/>.</summary>
    public bool Hides(in Bounds box)
    {
        if (!ready) return false;
        var min = box.min;
        var max = box.max;
        float nearest = float.PositiveInfinity;
        float minX = float.PositiveInfinity, minY = float.PositiveInfinity, maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
        for (int c = 0; c < 8; c++)
        {
            var v = View(new Vector3((c & 1) != 0 ? max.X : min.X, (c & 2) != 0 ? max.Y : min.Y, (c & 4) != 0 ? max.Z : min.Z));
            if (v.Z < near) return false;
            nearest = MathF.Min(nearest, v.Z);
            var p = Cell(v);
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        return Covered(minX, minY, maxX, maxY, nearest);
    }

    // Whether every cell the outline touches holds a surface nearer than the given view depth.
    bool Covered(float minX, float minY, float maxX, float maxY, float nearest)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(minX)), x1 = Math.Min(Width - 1, (int)MathF.Floor(maxX));
        int y0 = Math.Max(0, (int)MathF.Floor(minY)), y1 = Math.Min(Height - 1, (int)MathF.Floor(maxY));
        // Off the picture: the frustum test's to judge.
        if (x0 > x1 || y0 > y1) return false;
        float q = Slack / nearest;
        for (int y = y0; y <= y1; y++)
        {
            int row = y * Width;
            for (int x = x0; x <= x1; x++)
            {
                if (cells[row + x] <= q) return false;
            }
        }
        return true;
    }
}
