namespace Stompfall.Framework.Fsm;

/// <summary>
/// Keeps the game's state machines by owner type and name and steps the running ones every
/// framework update. Machines stepped by their own component (the procedures) are kept here
/// for lookup only.
/// </summary>
public sealed class FsmComponent : FrameworkComponent
{
    private readonly List<(IFsmRunner Fsm, bool Stepped)> _fsms = new();

    protected internal override int UpdateOrder => 60;

    public int Count => _fsms.Count;

    public Fsm<TOwner> CreateFsm<TOwner>(string name, TOwner owner, params FsmState<TOwner>[] states) where TOwner : class
        => CreateFsm(name, owner, states, stepHere: true);

    internal Fsm<TOwner> CreateFsm<TOwner>(string name, TOwner owner, IEnumerable<FsmState<TOwner>> states, bool stepHere) where TOwner : class
    {
        name ??= string.Empty;
        if (HasFsm<TOwner>(name)) throw new InvalidOperationException($"A state machine '{typeof(TOwner).Name}.{name}' already exists.");
        var fsm = Fsm<TOwner>.Create(name, owner, states);
        _fsms.Add((fsm, stepHere));
        return fsm;
    }

    public bool HasFsm<TOwner>(string name = "") where TOwner : class => GetFsm<TOwner>(name) != null;

    public Fsm<TOwner>? GetFsm<TOwner>(string name = "") where TOwner : class
    {
        foreach (var (fsm, _) in _fsms)
            if (fsm is Fsm<TOwner> typed && typed.Name == name) return typed;
        return null;
    }

    /// <summary>Shuts a machine down and forgets it.</summary>
    public bool DestroyFsm<TOwner>(string name = "") where TOwner : class
    {
        for (var i = 0; i < _fsms.Count; i++)
        {
            if (_fsms[i].Fsm is not Fsm<TOwner> typed || typed.Name != name) continue;
            _fsms.RemoveAt(i);
            typed.Shutdown();
            return true;
        }
        return false;
    }

    protected internal override void FrameworkUpdate(float elapsedSeconds, float realElapseSeconds)
    {
        // By index: a state may create or destroy machines while it updates.
        for (var i = 0; i < _fsms.Count; i++)
        {
            var (fsm, stepped) = _fsms[i];
            if (stepped && !fsm.IsDestroyed) fsm.Update(elapsedSeconds, realElapseSeconds);
        }
    }

    protected internal override void FrameworkShutdown()
    {
        for (var i = _fsms.Count - 1; i >= 0; i--) _fsms[i].Fsm.Shutdown();
        _fsms.Clear();
    }
}
