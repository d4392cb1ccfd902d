using System.Numerics;

namespace Precinct.Engine;

/// <summary>
/// Trigger volumes without a body, hashed by cell. Such a volume can only ever overlap colliders of bodies (static
/// against static never counts), so each step the few body colliders look up the volumes around them instead of
/// every volume searching the city's static colliders. The index is rebuilt when a volume comes, goes, moves or
/// gains a body.
/// </summary>
internal sealed class StillTriggers
{
    const float InvCell = 1f / ColliderGrid.CellSize;

    readonly Dictionary<long, List<Collider>> cells = new();
    readonly List<Collider> members = new();
    readonly List<Collider> wide = new();
    readonly List<Vector3> placedAt = new();
    readonly List<List<Collider>> spare = new();
    bool stale = true;
    int stamp;

    public IReadOnlyList<Collider> Members => members;

    public void Invalidate() => stale = true;

    /// <summary>Brings the index up to date with the volumes, which are checked for moves and new bodies first.</summary>
    public void Refresh(List<Collider> triggers)
    {
        if (!stale)
        {
            for (int i = 0; i < members.Count && !stale; i++)
            {
                var t = members[i];
                stale = t.body != null || t.triggerIndex < 0 || t.pose.min != placedAt[i];
            }
        }
        if (!stale) return;
        stale = false;
        foreach (var list in cells.Values)
        {
            list.Clear();
            spare.Add(list);
        }
        cells.Clear();
        members.Clear();
        wide.Clear();
        placedAt.Clear();
        foreach (var t in triggers)
        {
            if (t.body != null || !t.inGrid) continue;
            members.Add(t);
            placedAt.Add(t.pose.min);
            if (t.inLargeList)
            {
                wide.Add(t);
                continue;
            }
            Range(t.pose.min, t.pose.max, out int x0, out int z0, out int x1, out int z1);
            for (int x = x0; x <= x1; x++)
            {
                for (int z = z0; z <= z1; z++)
                {
                    long key = ((long)x << 32) | (uint)z;
                    if (!cells.TryGetValue(key, out var list))
                    {
                        list = spare.Count > 0 ? spare[^1] : new List<Collider>(4);
                        if (spare.Count > 0) spare.RemoveAt(spare.Count - 1);
                        cells[key] = list;
                    }
                    list.Add(t);
                }
            }
        }
    }

    /// <summary>Each volume near the collider's box, once per call.</summary>
    public void Near(Collider c, List<Collider> into)
    {
        into.Clear();
        into.AddRange(wide);
        int s = ++stamp;
        Range(c.pose.min, c.pose.max, out int x0, out int z0, out int x1, out int z1);
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                if (!cells.TryGetValue(((long)x << 32) | (uint)z, out var list)) continue;
                for (int i = 0; i < list.Count; i++)
                {
                    var t = list[i];
                    if (t.stillStamp == s) continue;
                    t.stillStamp = s;
                    into.Add(t);
                }
            }
        }
    }

    static void Range(Vector3 min, Vector3 max, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Cell(min.X);
        z0 = Cell(min.Z);
        x1 = Cell(max.X);
        z1 = Cell(max.Z);
    }

    static int Cell(float v) => (int)Math.Clamp(MathF.Floor(v * InvCell), -1e8f, 1e8f);
}
