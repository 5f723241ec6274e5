namespace Stompfall.Framework.Fsm;

/// <summary>
/// One state of a state machine. A state object lives as long as its machine and is entered
/// and left many times; keep per-visit values in fields reset on enter.
/// </summary>
public abstract class FsmState<TOwner> where TOwner : class
{
    /// <summary>Once, when the machine is made.</summary>
    protected internal virtual void OnInit(IFsm<TOwner> fsm) { }

    protected internal virtual void OnEnter(IFsm<TOwner> fsm) { }

    /// <summary>Every framework update while this is the current state.</summary>
    protected internal virtual void OnUpdate(IFsm<TOwner> fsm, float elapseSeconds, float realElapseSeconds) { }

    /// <summary>When another state takes over, or with <paramref name="isShutdown"/> when the machine ends.</summary>
    protected internal virtual void OnLeave(IFsm<TOwner> fsm, bool isShutdown) { }

    /// <summary>Once, when the machine is destroyed.</summary>
    protected internal virtual void OnDestroy(IFsm<TOwner> fsm) { }

    protected void ChangeState<TState>(IFsm<TOwner> fsm) where TState : FsmState<TOwner> => ChangeState(fsm, typeof(TState));

    protected void ChangeState(IFsm<TOwner> fsm, Type stateType)
    {
        if (fsm is not Fsm<TOwner> machine) throw new ArgumentException("The state machine was not made by the framework.", nameof(fsm));
        machine.ChangeState(stateType);
    }
}
