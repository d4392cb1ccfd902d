using System.Numerics;

namespace Precinct.Engine;

/// <summary>
/// Colliders without a body, with the placement they were last built at. PERF: the city has thousands of them
/// and each step looks at every one for a move; a flat array of transform and matrix touches one object each
/// instead of three.
/// </summary>
internal sealed class StaticColliders
{
    struct Entry
    {
        public Collider collider;
        public Transform transform;
        public Matrix4x4 synced;
        // The transform's change count when synced; while it holds the matrix cannot differ.
        public int changes;
    }

    Entry[] entries = new Entry[256];
    int count;

    public void Add(Collider c)
    {
        if (count == entries.Length) Array.Resize(ref entries, count * 2);
        var t = c.transform;
        entries[count] = new Entry { collider = c, transform = t, synced = t.localToWorldMatrix, changes = t.changes };
        c.staticIndex = count++;
    }

    public void Remove(Collider c)
    {
        int i = c.staticIndex;
        if (i < 0) return;
        count--;
        entries[i] = entries[count];
        entries[i].collider.staticIndex = i;
        entries[count] = default;
        c.staticIndex = -1;
    }

    /// <summary>Fills the list with the colliders whose transform moved since they were last built.</summary>
    public void CollectMoved(List<Collider> moved)
    {
        for (int i = 0; i < count; i++)
        {
            ref var e = ref entries[i];
            var t = e.transform;
            if (t.changes == e.changes) continue;
            var m = t.localToWorldMatrix;
            e.changes = t.changes;
            if (m == e.synced) continue;
            e.synced = m;
            moved.Add(e.collider);
        }
    }
}
