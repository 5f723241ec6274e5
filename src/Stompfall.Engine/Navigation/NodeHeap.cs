/*
 * Keeps a lowest-key cell at slot 0 of two parallel arrays, with the children of slot i at 2i + 1
 * and 2i + 2; Push and Pop restore the order by shifting entries into a hole.
 */
namespace Stompfall.Engine.Navigation;

/// <summary>A binary min-heap of grid cells keyed by cost. Stale entries are skipped by the caller.</summary>
internal sealed class NodeHeap
{
    private int[] _nodes;
    private float[] _keys;

    public NodeHeap(int capacity = 256)
    {
        // At least 16 slots, because Push grows by doubling and zero would stay zero.
        _nodes = new int[Math.Max(capacity, 16)];
        _keys = new float[_nodes.Length];
    }

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(int node, float key)
    {
        if (Count == _nodes.Length)
        {
            Array.Resize(ref _nodes, Count * 2);
            Array.Resize(ref _keys, Count * 2);
        }
        var i = Count++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (_keys[parent] <= key) break;
            _nodes[i] = _nodes[parent];
            _keys[i] = _keys[parent];
            i = parent;
        }
        _nodes[i] = node;
        _keys[i] = key;
    }

    /// <summary>
    /// Needs Count above zero; the last entry refills the root's hole and sinks.
    /// </summary>
    public int Pop()
    {
        var top = _nodes[0];
        var last = --Count;
        if (last == 0) return top;
        var node = _nodes[last];
        var key = _keys[last];
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= last) break;
            // The smaller child must rise, or it would end up below a larger sibling.
            if (child + 1 < last && _keys[child + 1] < _keys[child]) child++;
            if (_keys[child] >= key) break;
            _nodes[i] = _nodes[child];
            _keys[i] = _keys[child];
            i = child;
        }
        _nodes[i] = node;
        _keys[i] = key;
        return top;
    }
}
