namespace Precinct.Engine;

/// <summary>
/// Components that receive one per-frame callback. Removal leaves a hole that is compacted after the pass,
/// so components may enable, disable or destroy others while the list is being walked.
/// </summary>
internal sealed class CallbackList
{
    readonly List<Component?> items = new();
    readonly Func<Component, int> getSlot;
    readonly Action<Component, int> setSlot;
    int holes;

    public CallbackList(Func<Component, int> getSlot, Action<Component, int> setSlot)
    {
        this.getSlot = getSlot;
        this.setSlot = setSlot;
    }

    public int Count => items.Count;

    public Component? this[int i] => items[i];

    public void Add(Component c)
    {
        if (getSlot(c) >= 0) return;
        setSlot(c, items.Count);
        items.Add(c);
    }

    public void Remove(Component c)
    {
        int slot = getSlot(c);
        if (slot < 0) return;
        items[slot] = null;
        setSlot(c, -1);
        holes++;
    }

    public void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            var c = items[r];
            if (c == null) continue;
            items[w] = c;
            setSlot(c, w);
            w++;
        }
        items.RemoveRange(w, items.Count - w);
        holes = 0;
    }
}
