namespace Precinct.Engine;

/// <summary>Live components by exact type, so "find all of a type" walks only the matching lists.</summary>
internal sealed class ComponentRegistry
{
    // PERF: removal leaves a hole that is compacted later, so unloading a scene of thousands of objects stays linear.
    sealed class Bucket
    {
        public readonly List<Component?> items = new();
        public int holes;
    }

    readonly Dictionary<Type, Bucket> byType = new();
    readonly Dictionary<Type, List<Bucket>> matching = new();

    /// <summary>Live components, made active or not, that take each per-frame callback.</summary>
    public int FixedUpdates { get; private set; }
    public int Updates { get; private set; }
    public int LateUpdates { get; private set; }

    public void Add(Component c)
    {
        var t = c.GetType();
        if (!byType.TryGetValue(t, out var bucket))
        {
            byType[t] = bucket = new Bucket();
            matching.Clear();
        }
        c.typeSlot = bucket.items.Count;
        bucket.items.Add(c);
        Count(c, 1);
    }

    void Count(Component c, int by)
    {
        if (c.Has(Callbacks.FixedUpdate)) FixedUpdates += by;
        if (c.Has(Callbacks.Update)) Updates += by;
        if (c.Has(Callbacks.LateUpdate)) LateUpdates += by;
    }

    public void Remove(Component c)
    {
        int slot = c.typeSlot;
        if (slot < 0 || !byType.TryGetValue(c.GetType(), out var bucket)) return;
        bucket.items[slot] = null;
        c.typeSlot = -1;
        Count(c, -1);
        if (++bucket.holes > 16 && bucket.holes * 2 > bucket.items.Count) Compact(bucket);
    }

    static void Compact(Bucket bucket)
    {
        var items = bucket.items;
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            var c = items[r];
            if (c is null) continue;
            c.typeSlot = w;
            items[w++] = c;
        }
        items.RemoveRange(w, items.Count - w);
        bucket.holes = 0;
    }

    public void Collect(Type asked, List<Component> into)
    {
        if (!matching.TryGetValue(asked, out var buckets))
        {
            buckets = new List<Bucket>();
            foreach (var (t, b) in byType)
            {
                if (asked.IsAssignableFrom(t)) buckets.Add(b);
            }
            matching[asked] = buckets;
        }
        foreach (var b in buckets)
        {
            foreach (var c in b.items)
            {
                if (c is not null) into.Add(c);
            }
        }
    }
}
