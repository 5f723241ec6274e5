/*
 * Runs a state machine over a fixed set of state objects and offers a non-generic view so that
 * machines of different owner types can be stepped from one list. Create checks and initialises
 * the states but enters none of them; Start enters the first, Update then drives whichever state
 * is current, and a state moves on through ChangeState. Current state, its time and the named
 * variables live in the machine, so the states share them through the reference passed to each
 * callback. Shutdown is final: a destroyed machine can't be started again.
 */
namespace Stompfall.Framework.Fsm;

/// <summary>Non-generic view of a state machine, for the component that steps them.</summary>
public interface IFsmRunner
{
    string Name { get; }
    Type OwnerType { get; }
    bool IsRunning { get; }
    bool IsDestroyed { get; }
    string? CurrentStateName { get; }
    void Update(float elapseSeconds, float realElapseSeconds);
    void Shutdown();
}

/// <summary>A state machine over a fixed set of state objects, one per state type.</summary>
public sealed class Fsm<TOwner> : IFsm<TOwner>, IFsmRunner where TOwner : class
{
    private readonly List<FsmState<TOwner>> _states = new();
    /// <summary>
    /// Names are compared ordinally, so "Hp" and "hp" are two variables.
    /// </summary>
    private readonly Dictionary<string, TypedValue?> _data = new(StringComparer.Ordinal);

    private Fsm(string name, TOwner owner)
    {
        Name = name;
        Owner = owner;
    }

    /// <summary>Makes a machine over the given states (each type once) and initialises every state.</summary>
    public static Fsm<TOwner> Create(string name, TOwner owner, IEnumerable<FsmState<TOwner>> states)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(states);
        var fsm = new Fsm<TOwner>(name ?? string.Empty, owner);
        foreach (var state in states)
        {
            ArgumentNullException.ThrowIfNull(state);
            // Compares runtime types, so two separate instances of one class count as a duplicate.
            if (fsm.GetState(state.GetType()) != null)
                throw new ArgumentException($"State machine '{fsm.Name}' was given state '{state.GetType().FullName}' twice.", nameof(states));
            fsm._states.Add(state);
        }
        if (fsm._states.Count == 0) throw new ArgumentException($"State machine '{fsm.Name}' has no states.", nameof(states));
        // Runs only after the whole list is filled, so OnInit can look up any other state. Nothing
        // is current yet, so changing state from OnInit throws.
        foreach (var state in fsm._states) state.OnInit(fsm);
        return fsm;
    }

    public string Name { get; }
    public TOwner Owner { get; }
    public Type OwnerType => typeof(TOwner);
    public int StateCount => _states.Count;
    public bool IsRunning => CurrentState != null;
    public bool IsDestroyed { get; private set; }
    public FsmState<TOwner>? CurrentState { get; private set; }
    public string? CurrentStateName => CurrentState?.GetType().FullName;
    public float CurrentStateTime { get; private set; }

    public bool HasState(Type stateType) => GetState(stateType) != null;

    public TState? GetState<TState>() where TState : FsmState<TOwner> => GetState(typeof(TState)) as TState;

    /// <summary>
    /// Matches the exact type: asking for a base class of a registered state gives null.
    /// </summary>
    public FsmState<TOwner>? GetState(Type stateType)
    {
        foreach (var s in _states)
            if (s.GetType() == stateType) return s;
        return null;
    }

    /// <summary>
    /// Hands out the live list rather than a copy, so it is empty once Shutdown has run.
    /// </summary>
    public IReadOnlyList<FsmState<TOwner>> GetAllStates() => _states;

    public void Start<TState>() where TState : FsmState<TOwner> => Start(typeof(TState));

    public void Start(Type stateType)
    {
        if (IsDestroyed) throw new InvalidOperationException($"State machine '{Name}' is destroyed.");
        if (IsRunning) throw new InvalidOperationException($"State machine '{Name}' is already running.");
        var state = GetState(stateType) ?? throw new ArgumentException($"State machine '{Name}' has no state '{stateType.FullName}'.", nameof(stateType));
        CurrentStateTime = 0f;
        // Set before OnEnter, so a state may change state while it is being entered; that nested
        // change finishes before Start returns.
        CurrentState = state;
        state.OnEnter(this);
    }

    internal void ChangeState(Type stateType)
    {
        if (CurrentState == null) throw new InvalidOperationException($"State machine '{Name}' is not running.");
        // Looked up before anything is left, so an unknown type throws with the current state
        // untouched. Naming the current state's own type is allowed and leaves and re-enters it.
        var next = GetState(stateType) ?? throw new ArgumentException($"State machine '{Name}' has no state '{stateType.FullName}'.", nameof(stateType));
        // OnLeave still sees the old state as current and its full CurrentStateTime; both are
        // replaced only afterwards.
        CurrentState.OnLeave(this, false);
        CurrentStateTime = 0f;
        CurrentState = next;
        next.OnEnter(this);
    }

    public void Update(float elapseSeconds, float realElapseSeconds)
    {
        var state = CurrentState;
        if (state == null) return;
        // Adds elapseSeconds, not the real time, and does so before OnUpdate: with steps of 0.5
        // the first OnUpdate after entering sees 0.5, not 0. If OnUpdate changes state, the new
        // state gets its first OnUpdate on the next call.
        CurrentStateTime += elapseSeconds;
        state.OnUpdate(this, elapseSeconds, realElapseSeconds);
    }

    /// <summary>Leaves the current state (as a shutdown), destroys every state and forgets the variables.</summary>
    public void Shutdown()
    {
        if (IsDestroyed) return;
        // Flag and current state are set before any callback, so a nested Shutdown returns at once
        // and a state that tries to change or start a state from OnLeave or OnDestroy gets an
        // exception.
        IsDestroyed = true;
        var current = CurrentState;
        CurrentState = null;
        current?.OnLeave(this, true);
        foreach (var s in _states) s.OnDestroy(this);
        _states.Clear();
        // Cleared last, so OnLeave and OnDestroy can still read the variables.
        _data.Clear();
    }

    public bool HasData(string name) => _data.TryGetValue(name, out var v) && v != null;

    public T GetData<T>(string name)
    {
        if (TryGetData<T>(name, out var value)) return value;
        // TryGetData fails both for a missing name and for a wrong type; this second lookup tells
        // them apart to pick the exception.
        if (_data.TryGetValue(name, out var slot) && slot != null)
        {
            var mismatch = $"Variable '{name}' of state machine '{Name}' holds {slot.ValueType.Name}, not {typeof(T).Name}.";
            Log.Error(mismatch);
            throw new InvalidCastException(mismatch);
        }
        var message = $"State machine '{Name}' has no variable '{name}'.";
        Log.Error(message);
        throw new KeyNotFoundException(message);
    }

    public bool TryGetData<T>(string name, out T value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_data.TryGetValue(name, out var slot) && slot != null) return TypedValue.TryRead(slot, out value);
        value = default!;
        return false;
    }

    public void SetData<T>(string name, T value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _data.TryGetValue(name, out var slot);
        // The existing slot, or null for a new name, goes in by reference, and whatever Store
        // leaves there is written back below.
        TypedValue.Store(ref slot, value);
        _data[name] = slot;
    }

    public bool RemoveData(string name) => _data.Remove(name);
}
