namespace Stompfall.Engine.Animation;

/// <summary>
/// The members of a frame system, safe to change while the system walks them (an animation event
/// may disable another animator): removal leaves a hole that is closed after the walk.
/// </summary>
internal sealed class MemberList<T> where T : class
{
    private readonly List<T?> _items;
    private readonly Dictionary<T, int> _index;

    /// <summary>A list with room for <paramref name="capacity"/> members from the start.</summary>
    public MemberList(int capacity = 0)
    {
        _items = new List<T?>(capacity);
        _index = new Dictionary<T, int>(capacity, ReferenceEqualityComparer.Instance);
    }
    private int _walking;
    private int _holes;

    public int Count => _index.Count;

    public void Add(T item)
    {
        if (_index.ContainsKey(item)) return;
        _index[item] = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        if (!_index.Remove(item, out var i)) return;
        _items[i] = null;
        _holes++;
        if (_walking == 0) Compact();
    }

    /// <summary>Number of slots to walk; slots may be null.</summary>
    public int BeginWalk()
    {
        _walking++;
        return _items.Count;
    }

    public T? this[int slot] => _items[slot];

    public void EndWalk()
    {
        if (--_walking == 0 && _holes > 0) Compact();
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _items.Count; r++)
        {
            var item = _items[r];
            if (item == null) continue;
            _items[w] = item;
            _index[item] = w;
            w++;
        }
        _items.RemoveRange(w, _items.Count - w);
        _holes = 0;
    }
}
