namespace Precinct.Engine;

/// <summary>
/// Components that receive one per-frame callback, walked once per pass. Removal leaves a hole that is compacted
/// after the pass, so components may enable, disable or destroy others during it. One added during the pass is
/// called in it too, unless it was already called and only switched off and on again: that one waits for the next.
/// </summary>
internal sealed class CallbackList
{
    const int Joining = int.MaxValue;

    readonly List<Component?> items = new();
    readonly List<Component> joining = new();
    readonly HashSet<Component> leftAfterCall = new(ReferenceEqualityComparer.Instance);
    readonly Func<Component, int> getSlot;
    readonly Action<Component, int> setSlot;
    int holes;
    int cursor = -1;

    public CallbackList(Func<Component, int> getSlot, Action<Component, int> setSlot)
    {
        this.getSlot = getSlot;
        this.setSlot = setSlot;
    }

    public int Count => items.Count;

    /// <summary>
    /// Room for this many members, each of them switching off and on once within a pass: the one switched ahead
    /// of the walk leaves a hole and comes back at the end, the one already called waits among those joining.
    /// </summary>
    public void MakeRoom(int members)
    {
        items.EnsureCapacity(2 * members);
        joining.EnsureCapacity(members);
        leftAfterCall.EnsureCapacity(members);
    }

    public void Add(Component c)
    {
        if (getSlot(c) >= 0) return;
        if (cursor >= 0 && leftAfterCall.Contains(c))
        {
            setSlot(c, Joining);
            joining.Add(c);
            return;
        }
        setSlot(c, items.Count);
        items.Add(c);
    }

    public void Remove(Component c)
    {
        int slot = getSlot(c);
        if (slot < 0) return;
        setSlot(c, -1);
        if (slot == Joining)
        {
            for (int i = 0; i < joining.Count; i++)
            {
                if (ReferenceEquals(joining[i], c)) { joining.RemoveAt(i); break; }
            }
            return;
        }
        items[slot] = null;
        holes++;
        if (slot < cursor) leftAfterCall.Add(c);
    }

    public void BeginPass() => cursor = 0;

    /// <summary>The next component of this pass, or null at its end.</summary>
    public Component? Next()
    {
        while (cursor < items.Count)
        {
            var c = items[cursor++];
            if (c is not null) return c;
        }
        return null;
    }

    public void EndPass()
    {
        cursor = -1;
        Compact();
        for (int i = 0; i < joining.Count; i++)
        {
            setSlot(joining[i], items.Count);
            items.Add(joining[i]);
        }
        joining.Clear();
        leftAfterCall.Clear();
    }

    void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            var c = items[r];
            if (c is null) continue;
            items[w] = c;
            setSlot(c, w);
            w++;
        }
        items.RemoveRange(w, items.Count - w);
        holes = 0;
    }
}
