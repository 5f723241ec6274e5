/*
 * Carries a component through its life, from joining an object to being destroyed, and works out
 * which callbacks its type overrides. Bind comes first, since it sets the owner that nearly every
 * other member reads through. RunAwakeAndEnable then wakes the component once and enables it if
 * its flag and object allow. Later changes of the enabled flag or the object's activity go through
 * RunEnable and RunDisable, which register it with the world and unregister it, and RunDestroy
 * ends the cycle. CallbackTable supplies the override flags that Bind stores.
 */
using System.Collections;

namespace Stompfall.Engine;

/// <summary>
/// Behaviour attached to a game object. Override the callbacks you need; the world only calls
/// the ones a type overrides. Awake runs once when the object is first active; Start runs once
/// before the first update; OnEnable/OnDisable follow the enabled flag and the object's activity.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private bool _awoken;
    /// <summary>
    /// True from the start of RunEnable until the next RunDisable, so OnDisable runs only after a
    /// matching enable.
    /// </summary>
    private bool _enabledCalled;
    internal bool Started;
    internal ComponentCallbacks Callbacks;

    /// <summary>
    /// Null until Bind runs; Transform, Name and World throw before then.
    /// </summary>
    public GameObject GameObject { get; private set; } = null!;
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public bool IsDestroyed { get; internal set; }
    public World World => GameObject.World;

    /// <summary>Whether this component takes part in updates; disabling calls OnDisable.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // Before Bind or Awake, or on an inactive object, only the flag is stored;
            // RunAwakeAndEnable reads it later.
            if (GameObject == null || !_awoken || !GameObject.ActiveInHierarchy) return;
            if (value) RunEnable(); else RunDisable();
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    internal void Bind(GameObject owner)
    {
        GameObject = owner;
        Callbacks = CallbackTable.Of(GetType());
        OnAttached();
    }

    /// <summary>Once, as the component joins its object and world, before Awake (the object may be inactive).</summary>
    protected internal virtual void OnAttached() { }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collider other) { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>
    /// The routine runs up to its first wait before this returns. On an inactive object or
    /// destroyed component, the scheduler warns and returns a handle that is already done.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Coroutines.Start(this, routine);
    /// <summary>Stops the sequence on <paramref name="handle"/> and starts <paramref name="routine"/> on the same handle.</summary>
    public Coroutine RestartCoroutine(Coroutine? handle, IEnumerator routine) => World.Coroutines.Restart(handle, this, routine);
    public void StopCoroutine(Coroutine? coroutine) { if (coroutine != null) World.Coroutines.Stop(coroutine); }
    public void StopAllCoroutines() => World.Coroutines.StopOwnedBy(this);

    internal void RunAwakeAndEnable()
    {
        if (IsDestroyed) return;
        if (!_awoken)
        {
            // Set before the call, so re-entry from within Awake cannot run Awake a second time.
            _awoken = true;
            World.Guard(this, static c => c.Awake(), "Awake");
        }
        // Awake may itself have switched Enabled off and on, which already ran RunEnable; the last
        // test keeps OnEnable from running twice.
        if (_enabled && GameObject.ActiveInHierarchy && !_enabledCalled) RunEnable();
    }

    private void RunEnable()
    {
        // Set before OnEnable, so a component that disables itself there still gets its OnDisable.
        _enabledCalled = true;
        World.Register(this);
        World.Guard(this, static c => c.OnEnable(), "OnEnable");
    }

    private void RunDisable()
    {
        if (!_enabledCalled) return;
        _enabledCalled = false;
        World.Unregister(this);
        World.Guard(this, static c => c.OnDisable(), "OnDisable");
    }

    internal void RunDisableForDeactivation() => RunDisable();

    internal void RunDestroy()
    {
        if (IsDestroyed) return;
        // Runs while IsDestroyed is still false. If deactivation already disabled the component,
        // this does nothing, so OnDisable is not repeated.
        RunDisable();
        IsDestroyed = true;
        // Comes after OnDisable, so waiting sequences started there are stopped too; from here on
        // the scheduler refuses new ones for this owner.
        World.Coroutines.StopOwnedBy(this);
        // A component whose object was never active had no Awake, so it gets no OnDestroy either.
        if (_awoken) World.Guard(this, static c => c.OnDestroy(), "OnDestroy");
    }

    public override string ToString() => $"{GameObject?.Name} ({GetType().Name})";
}

/// <summary>Which callbacks a component type overrides, found once per type.</summary>
[Flags]
internal enum ComponentCallbacks
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Start = 8,
    Triggers = 16,
}

internal static class CallbackTable
{
    private static readonly Dictionary<Type, ComponentCallbacks> Cache = new();

    public static ComponentCallbacks Of(Type type)
    {
        // Held during the reflection as well, so threads asking for the same new type do the
        // lookup once.
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var flags)) return flags;
            flags = ComponentCallbacks.None;
            if (Overrides(type, nameof(Component.Update))) flags |= ComponentCallbacks.Update;
            if (Overrides(type, nameof(Component.FixedUpdate))) flags |= ComponentCallbacks.FixedUpdate;
            if (Overrides(type, nameof(Component.LateUpdate))) flags |= ComponentCallbacks.LateUpdate;
            if (Overrides(type, nameof(Component.Start))) flags |= ComponentCallbacks.Start;
            // Four callbacks share one flag: overriding any of them sets Triggers.
            if (Overrides(type, nameof(Component.OnTriggerEnter)) || Overrides(type, nameof(Component.OnTriggerStay))
                || Overrides(type, nameof(Component.OnTriggerExit)) || Overrides(type, nameof(Component.OnCollisionEnter)))
                flags |= ComponentCallbacks.Triggers;
            Cache[type] = flags;
            return flags;
        }
    }

    private static bool Overrides(Type type, string method)
    {
        // The exact parameter list is matched, one Collider for the contact callbacks and none for
        // the rest, so an overload such as Update(float) is not picked up.
        var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
            | System.Reflection.BindingFlags.NonPublic, null, method.StartsWith("On") && method.Contains("Trigger") || method == nameof(Component.OnCollisionEnter)
            ? new[] { typeof(Collider) } : Type.EmptyTypes, null);
        // An override inherited from an intermediate class counts, since its declaring type is not
        // Component. A method that hides the callback with "new" does not, as its base definition
        // is itself.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
