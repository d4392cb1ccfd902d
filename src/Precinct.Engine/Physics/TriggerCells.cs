using System.Numerics;

namespace Precinct.Engine;

/// <summary>
/// Trigger volumes hashed by cell: those without a body and those carried by one. A volume without a body can only
/// ever overlap colliders of bodies (static against static never counts), and the body colliders a carried volume
/// meets are few, so each step the few body colliders look up the volumes around them instead of every volume
/// searching the city's static colliders. A volume that moves changes cells: a carried one is looked at every step,
/// one without a body when the physics says it moved. A volume that comes or goes joins or leaves in place; the
/// index is rebuilt when one gains or loses a body.
/// </summary>
internal sealed class TriggerCells
{
    const float InvCell = 1f / ColliderGrid.CellSize;

    internal readonly record struct Cells(int x0, int z0, int x1, int z1);

    // Cells are kept once made, emptied when the index is rebuilt: a lookup holds on to the cells it read.
    readonly CellMap<VolumeCell> cells = new();
    readonly List<Collider> members = new();
    readonly List<Cells> placed = new();
    readonly List<bool> carriedMember = new();
    readonly List<Collider> still = new();
    readonly List<Collider> carried = new();
    readonly List<Collider> wide = new();
    readonly List<Collider> moved = new();
    readonly List<Collider> added = new();
    readonly List<int> carriedSlots = new();
    bool stale = true;
    int stamp;
    // Bumped when the index is rebuilt or gains a cell; a collider's last lookup stays good while its own cells and
    // this are the same and none of its cells changed after it (each change takes a new mark).
    int version = 1, marks;

    /// <summary>Volumes without a body, in the grid.</summary>
    public IReadOnlyList<Collider> Still => still;

    /// <summary>Volumes carried by a body.</summary>
    public IReadOnlyList<Collider> Carried => carried;

    /// <summary>Volumes so wide that every collider is near them.</summary>
    public IReadOnlyList<Collider> Wide => wide;

    public void Invalidate() => stale = true;

    /// <summary>A new volume: it joins at the next refresh, when its place is known.</summary>
    public void Added(Collider t)
    {
        if (!stale) added.Add(t);
    }

    /// <summary>A volume goes: it leaves its cells now (traffic comes and goes all the time; a rebuild each time would
    /// make every body look round afresh).</summary>
    public void Removed(Collider t)
    {
        if (stale) return;
        int i = t.cellSlot;
        if (i >= 0 && i < members.Count && ReferenceEquals(members[i], t)) Drop(i);
    }

    /// <summary>A volume without a body took a new place.</summary>
    public void Moved(Collider t)
    {
        if (!stale) moved.Add(t);
    }

    int reservedArea = -1;

    /// <summary>Room each cell made ahead keeps: a busy street cell has up to this many volumes over it at once.</summary>
    public const int CellRoom = 16;

    /// <summary>Room a collider's first look makes for the volumes it finds.</summary>
    public const int LookupRoom = 32;

    /// <summary>
    /// PERF: makes the cells of the grid's covered area ahead, once, so volumes carried into a cell for the first
    /// time in play make nothing then.
    /// </summary>
    public void Reserve(ColliderGrid grid)
    {
        if (reservedArea == grid.AreaVersion) return;
        reservedArea = grid.AreaVersion;
        if (!grid.ReservableArea(out int x0, out int z0, out int x1, out int z1)) return;
        bool made = false;
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                if (cells.TryGetValue(x, z, out var cell))
                {
                    cell.volumes.EnsureCapacity(CellRoom);
                    continue;
                }
                cells.Add(x, z, new VolumeCell(CellRoom) { changed = marks });
                made = true;
            }
        }
        cells.Flatten(x0, z0, x1, z1);
        // A lookup cannot know a cell that was not there when it looked.
        if (made) version++;
    }

    /// <summary>Brings the index up to date with the volumes.</summary>
    public void Refresh(List<Collider> triggers)
    {
        for (int k = 0; k < added.Count && !stale; k++)
        {
            var t = added[k];
            int i = t.cellSlot;
            if (t.triggerIndex < 0 || (i >= 0 && i < members.Count && ReferenceEquals(members[i], t))) continue;
            // One that is neither carried nor in the grid yet is left to a rebuild, which finds it wherever it goes.
            if (Holds(t)) Join(t);
            else stale = true;
        }
        added.Clear();
        for (int k = 0; k < carriedSlots.Count && !stale; k++) Check(carriedSlots[k]);
        for (int k = 0; k < moved.Count && !stale; k++)
        {
            var t = moved[k];
            int i = t.cellSlot;
            if (i >= 0 && i < members.Count && ReferenceEquals(members[i], t)) Check(i);
            else if (Holds(t) && t.triggerIndex >= 0) stale = true;
        }
        moved.Clear();
        if (stale) Rebuild(triggers);
    }

    void Check(int i)
    {
        var t = members[i];
        if (!Holds(t) || t.triggerIndex < 0 || (t.body != null) != carriedMember[i] || IsWide(t) != wide.Contains(t))
        {
            stale = true;
            return;
        }
        if (IsWide(t)) return;
        var now = Range(t);
        if (now == placed[i]) return;
        Place(t, placed[i], false);
        Place(t, now, true);
        placed[i] = now;
    }

    void Rebuild(List<Collider> triggers)
    {
        stale = false;
        version++;
        int mark = ++marks;
        foreach (var cell in cells.Values)
        {
            cell.volumes.Clear();
            cell.changed = mark;
        }
        members.Clear();
        placed.Clear();
        carriedMember.Clear();
        carriedSlots.Clear();
        moved.Clear();
        added.Clear();
        still.Clear();
        carried.Clear();
        wide.Clear();
        foreach (var t in triggers)
        {
            if (Holds(t)) Join(t);
        }
    }

    void Join(Collider t)
    {
        var range = Range(t);
        t.cellSlot = members.Count;
        members.Add(t);
        placed.Add(range);
        carriedMember.Add(t.body != null);
        if (t.body != null)
        {
            carriedSlots.Add(members.Count - 1);
            carried.Add(t);
        }
        else still.Add(t);
        if (IsWide(t)) wide.Add(t);
        else Place(t, range, true);
    }

    void Drop(int i)
    {
        var t = members[i];
        if (!RemoveFrom(wide, t)) Place(t, placed[i], false);
        if (carriedMember[i])
        {
            RemoveFrom(carried, t);
            carriedSlots.Remove(i);
        }
        else RemoveFrom(still, t);
        int last = members.Count - 1;
        if (i != last)
        {
            var moving = members[last];
            members[i] = moving;
            placed[i] = placed[last];
            carriedMember[i] = carriedMember[last];
            moving.cellSlot = i;
            int at = carriedSlots.IndexOf(last);
            if (at >= 0) carriedSlots[at] = i;
        }
        members.RemoveAt(last);
        placed.RemoveAt(last);
        carriedMember.RemoveAt(last);
        t.cellSlot = -1;
    }

    // By reference, keeping the order: destroyed engine objects compare equal to each other.
    static bool RemoveFrom(List<Collider> list, Collider t)
    {
        for (int k = 0; k < list.Count; k++)
        {
            if (!ReferenceEquals(list[k], t)) continue;
            list.RemoveAt(k);
            return true;
        }
        return false;
    }

    static bool Holds(Collider t) => t.body != null || t.inGrid;

    static bool IsWide(Collider t) => t.inGrid && t.inLargeList;

    void Place(Collider t, Cells range, bool add)
    {
        int mark = ++marks;
        for (int x = range.x0; x <= range.x1; x++)
        {
            for (int z = range.z0; z <= range.z1; z++)
            {
                if (!cells.TryGetValue(x, z, out var cell))
                {
                    if (!add) continue;
                    cell = new VolumeCell();
                    cells.Add(x, z, cell);
                    // A lookup cannot know a cell that was not there when it looked.
                    version++;
                }
                cell.changed = mark;
                var list = cell.volumes;
                if (add)
                {
                    list.Add(t);
                    continue;
                }
                int at = list.IndexOf(t);
                if (at < 0) continue;
                list[at] = list[^1];
                list.RemoveAt(list.Count - 1);
            }
        }
    }

    /// <summary>The collider goes away: its lookup is emptied, to be found afresh if it comes back.</summary>
    public static void Release(Collider c) => c.nearVolumes.Clear();

    /// <summary>
    /// Each volume in the cells of the collider's box, once (the wide ones are not among them). The list is the
    /// collider's own, kept from its last call while neither its cells nor theirs changed.
    /// </summary>
    public List<Collider> Near(Collider c)
    {
        var range = Range(c);
        var near = c.nearVolumes;
        var into = near.volumes;
        if (near.version == version && near.range == range && Unchanged(near)) return into;
        near.version = version;
        near.range = range;
        near.stamp = marks;
        near.cells.Clear();
        into.Clear();
        near.MakeRoom();
        int s = ++stamp;
        for (int x = range.x0; x <= range.x1; x++)
        {
            for (int z = range.z0; z <= range.z1; z++)
            {
                if (!cells.TryGetValue(x, z, out var cell)) continue;
                near.cells.Add(cell);
                var list = cell.volumes;
                for (int i = 0; i < list.Count; i++)
                {
                    var t = list[i];
                    if (t.cellStamp == s) continue;
                    t.cellStamp = s;
                    into.Add(t);
                }
            }
        }
        return into;
    }

    // PERF: a volume changes cells only now and then, so a lookup already checked at the latest mark needs no walk
    // over its cells; a walk that finds them unchanged moves the lookup up to that mark (later changes mark higher).
    bool Unchanged(NearVolumes near)
    {
        if (near.stamp == marks) return true;
        var read = near.cells;
        for (int i = 0; i < read.Count; i++)
        {
            if (read[i].changed > near.stamp) return false;
        }
        near.stamp = marks;
        return true;
    }

    static Cells Range(Collider c) => new(Cell(c.pose.min.X), Cell(c.pose.min.Z), Cell(c.pose.max.X), Cell(c.pose.max.Z));

    static int Cell(float v) => (int)Math.Clamp(MathF.Floor(v * InvCell), -1e8f, 1e8f);
}
