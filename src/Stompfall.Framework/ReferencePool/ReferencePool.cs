namespace Stompfall.Framework;

/// <summary>
/// Process-wide pools of reusable objects, one per type. Acquire takes a spare object or makes
/// one; Release clears it and keeps it for the next Acquire. Releasing an object that is already
/// in the pool is refused (it would be handed out twice).
/// </summary>
public static class ReferencePool
{
    private static readonly Dictionary<Type, ReferenceCollection> Collections = new();

    public static T Acquire<T>() where T : class, IReference, new()
    {
        var collection = GetCollection(typeof(T));
        return collection.TryTake() as T ?? new T();
    }

    /// <summary>Acquire for a type known only at run time; it must implement IReference and have a public parameterless constructor.</summary>
    public static IReference Acquire(Type referenceType)
    {
        CheckType(referenceType);
        var collection = GetCollection(referenceType);
        return collection.TryTake() ?? (IReference)Activator.CreateInstance(referenceType)!;
    }

    public static void Release(IReference reference)
    {
        ArgumentNullException.ThrowIfNull(reference);
        GetCollection(reference.GetType()).Put(reference);
    }

    /// <summary>Makes spare objects ahead of time.</summary>
    public static void Add<T>(int count) where T : class, IReference, new()
    {
        var collection = GetCollection(typeof(T));
        for (var i = 0; i < count; i++) collection.AddSpare(new T());
    }

    /// <summary>Drops up to <paramref name="count"/> spare objects of a type.</summary>
    public static void Remove(Type referenceType, int count) => GetCollection(referenceType).DropSpares(count);

    public static void RemoveAll(Type referenceType) => GetCollection(referenceType).DropSpares(int.MaxValue);

    /// <summary>Forgets every pool and its counters.</summary>
    public static void ClearAll()
    {
        lock (Collections) Collections.Clear();
    }

    /// <summary>Objects of every type the pools have handed out and not got back, plus their spares.</summary>
    public static int HeldCount
    {
        get
        {
            var total = 0;
            lock (Collections)
                foreach (var c in Collections.Values) total += c.Unused + c.Using;
            return total;
        }
    }

    public static int UnusedCount(Type referenceType) => GetCollection(referenceType).Unused;
    public static int UsingCount(Type referenceType) => GetCollection(referenceType).Using;
    public static int AcquireCount(Type referenceType) => GetCollection(referenceType).Acquired;
    public static int ReleaseCount(Type referenceType) => GetCollection(referenceType).Released;

    private static void CheckType(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!type.IsClass || type.IsAbstract || !typeof(IReference).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) == null)
            throw new ArgumentException($"'{type.FullName}' is not a concrete reference type with a public parameterless constructor.", nameof(type));
    }

    private static ReferenceCollection GetCollection(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        lock (Collections)
        {
            if (!Collections.TryGetValue(type, out var c))
            {
                c = new ReferenceCollection(type);
                Collections.Add(type, c);
            }
            return c;
        }
    }

    private sealed class ReferenceCollection
    {
        private readonly Type _type;
        private readonly Stack<IReference> _spares = new();
        private readonly HashSet<IReference> _inPool = new(ReferenceEqualityComparer.Instance);

        public ReferenceCollection(Type type) => _type = type;

        public int Unused { get { lock (this) return _spares.Count; } }
        public int Using { get; private set; }
        public int Acquired { get; private set; }
        public int Released { get; private set; }

        public IReference? TryTake()
        {
            lock (this)
            {
                Acquired++;
                Using++;
                if (_spares.Count == 0) return null;
                var r = _spares.Pop();
                _inPool.Remove(r);
                return r;
            }
        }

        public void Put(IReference reference)
        {
            lock (this)
            {
                if (_inPool.Contains(reference))
                {
                    Log.Error("Reference '{0}' was released twice; the second release is ignored.", _type.FullName);
                    return;
                }
            }
            try
            {
                reference.Clear();
            }
            catch (Exception e)
            {
                // A half-cleared object must not be handed out again.
                Log.Error("Clearing reference '{0}' failed, it is dropped: {1}", _type.FullName, e.Message);
                lock (this) { Released++; if (Using > 0) Using--; }
                return;
            }
            lock (this)
            {
                Released++;
                if (Using > 0) Using--;
                _spares.Push(reference);
                _inPool.Add(reference);
            }
        }

        public void AddSpare(IReference reference)
        {
            lock (this)
            {
                _spares.Push(reference);
                _inPool.Add(reference);
            }
        }

        public void DropSpares(int count)
        {
            lock (this)
            {
                while (count-- > 0 && _spares.Count > 0) _inPool.Remove(_spares.Pop());
            }
        }
    }
}
