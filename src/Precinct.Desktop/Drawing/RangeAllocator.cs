namespace Precinct.Desktop;

/// <summary>
/// Hands out stretches of a buffer that grows: a freed stretch joins its free neighbours and is given out again
/// first, so rebuilding a piece of the city reuses its old room instead of growing the buffer each time.
/// </summary>
public sealed class RangeAllocator
{
    // Free stretches by start, none touching another.
    readonly List<(int start, int count)> free = new();

    /// <summary>The size the buffer must have for every stretch given out so far.</summary>
    public int Capacity { get; private set; }

    public RangeAllocator(int capacity)
    {
        Capacity = capacity;
        if (capacity > 0) free.Add((0, capacity));
    }

    /// <summary>The start of a new stretch; <see cref="Capacity"/> at least doubles when none of the free ones fits.</summary>
    public int Allocate(int count)
    {
        for (int i = 0; i < free.Count; i++)
        {
            var (start, room) = free[i];
            if (room < count) continue;
            if (room == count) free.RemoveAt(i);
            else free[i] = (start + count, room - count);
            return start;
        }
        // Grow, taking the free stretch at the end along with the new room.
        int from = Capacity;
        if (free.Count > 0 && free[^1].start + free[^1].count == Capacity)
        {
            from = free[^1].start;
            free.RemoveAt(free.Count - 1);
        }
        int grown = Math.Max(Capacity * 2, from + count);
        if (grown > from + count) free.Add((from + count, grown - from - count));
        Capacity = grown;
        return from;
    }

    public void Free(int start, int count)
    {
        if (count == 0) return;
        int i = 0;
        while (i < free.Count && free[i].start < start) i++;
        int end = start + count;
        if (i < free.Count && free[i].start == end)
        {
            end += free[i].count;
            free.RemoveAt(i);
        }
        if (i > 0 && free[i - 1].start + free[i - 1].count == start)
        {
            free[i - 1] = (free[i - 1].start, end - free[i - 1].start);
            return;
        }
        free.Insert(i, (start, end - start));
    }
}
