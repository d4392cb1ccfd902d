using System.Collections;

namespace Precinct.Engine;

/// <summary>
/// The enabled members of a service, in no fixed order. Each member keeps its own slot, so adding and removing are
/// constant time: removal moves the last member into the hole.
/// </summary>
internal sealed class SlotList<T> : IReadOnlyList<T> where T : class
{
    readonly List<T> items = new();
    readonly Func<T, int> getSlot;
    readonly Action<T, int> setSlot;

    public SlotList(Func<T, int> getSlot, Action<T, int> setSlot)
    {
        this.getSlot = getSlot;
        this.setSlot = setSlot;
    }

    public int Count => items.Count;

    public T this[int index] => items[index];

    /// <summary>False when the member was already in.</summary>
    public bool Add(T item)
    {
        if (getSlot(item) >= 0) return false;
        setSlot(item, items.Count);
        items.Add(item);
        return true;
    }

    /// <summary>False when the member was not in.</summary>
    public bool Remove(T item)
    {
        int slot = getSlot(item);
        if (slot < 0) return false;
        var last = items[^1];
        items[slot] = last;
        setSlot(last, slot);
        items.RemoveAt(items.Count - 1);
        setSlot(item, -1);
        return true;
    }

    public void CopyTo(T[] array) => items.CopyTo(array);

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();
}
