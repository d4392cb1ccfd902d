namespace Precinct.Engine;

/// <summary>
/// Binary min-heap of (key, cell) for the open list. Stale entries are left in and skipped when popped, which is
/// cheaper than a decrease-key index over a grid of a million cells. The arrays only ever grow.
/// </summary>
internal sealed class NodeHeap
{
    float[] keys = new float[1024];
    int[] nodes = new int[1024];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(float key, int node)
    {
        if (Count == keys.Length)
        {
            Array.Resize(ref keys, Count * 2);
            Array.Resize(ref nodes, Count * 2);
        }
        int i = Count++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (keys[parent] <= key) break;
            keys[i] = keys[parent];
            nodes[i] = nodes[parent];
            i = parent;
        }
        keys[i] = key;
        nodes[i] = node;
    }

    public int Pop()
    {
        int top = nodes[0];
        int last = --Count;
        if (last > 0)
        {
            float key = keys[last];
            int node = nodes[last];
            int i = 0;
            while (true)
            {
                int child = 2 * i + 1;
                if (child >= last) break;
                if (child + 1 < last && keys[child + 1] < keys[child]) child++;
                if (keys[child] >= key) break;
                keys[i] = keys[child];
                nodes[i] = nodes[child];
                i = child;
            }
            keys[i] = key;
            nodes[i] = node;
        }
        return top;
    }
}
