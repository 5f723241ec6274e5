namespace Stompfall;

/// <summary>
/// Spare records of one kind, for the entities shown many times a second (sparks, bullets,
/// explosions): a hidden entity gives its record back and the next show takes it. Only records
/// made here come back, and a record given back twice is kept once.
/// </summary>
internal sealed class SpareRecords<T> where T : EntityData
{
    private readonly Stack<T> _spare = new();

    /// <summary>A spare record for the caller to fill again; false when none is left.</summary>
    public bool TryTake([System.Diagnostics.CodeAnalysis.MaybeNullWhen(false)] out T data)
    {
        if (!_spare.TryPop(out data)) return false;
        data.IsSpare = false;
        return true;
    }

    /// <summary>Marks a newly made record as one that may come back here.</summary>
    public T Made(T data)
    {
        data.FromSpares = true;
        return data;
    }

    /// <summary>Whether <paramref name="data"/> was made here and is out in use, so that giving it back keeps it.</summary>
    public static bool IsOut([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] T? data) => data is { FromSpares: true, IsSpare: false };

    /// <summary>Makes records ahead with <paramref name="make"/> until <paramref name="count"/> are spare.</summary>
    public void Stock(int count, Func<T> make)
    {
        while (_spare.Count < count)
        {
            var data = make();
            data.FromSpares = true;
            data.IsSpare = true;
            _spare.Push(data);
        }
    }

    public void Give(T? data)
    {
        if (!IsOut(data)) return;
        data.IsSpare = true;
        _spare.Push(data);
    }
}
