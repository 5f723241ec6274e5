/*
 * Starts the resource initialisation on entry and holds the procedure machine until its completion
 * event arrives. The event handler sets a flag, and the next OnUpdate sees it and moves on to
 * ProcedurePreload.
 */
using Stompfall.Framework;
using Stompfall.Framework.Event;
using Stompfall.Framework.Fsm;
using Stompfall.Framework.Procedure;
using Stompfall.Framework.Resource;

namespace Stompfall;

/// <summary>Packaged runs: waits until the resource loader has initialised its resources. No version request is sent.</summary>
public sealed class ProcedureCheckVersion : GameProcedure
{
    private bool m_ResourceInitComplete;
    private EventHandler<GameEventArgs>? _onResourceInitComplete;

    protected override void OnEnter(IFsm<ProcedureComponent> procedureOwner)
    {
        base.OnEnter(procedureOwner);
        m_ResourceInitComplete = false;
        _onResourceInitComplete ??= OnResourceInitComplete;
        // Has to come before InitResources, or a completion raised during that call would be
        // missed and the state would never end.
        GameEntry.Event.Subscribe(ResourceInitCompleteEventArgs.EventId, _onResourceInitComplete);
        GameEntry.Resource.InitResources(null);
    }

    protected override void OnLeave(IFsm<ProcedureComponent> procedureOwner, bool isShutdown)
    {
        GameEntry.Event.Unsubscribe(ResourceInitCompleteEventArgs.EventId, _onResourceInitComplete!);
        base.OnLeave(procedureOwner, isShutdown);
    }

    protected override void OnUpdate(IFsm<ProcedureComponent> procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        if (m_ResourceInitComplete) ChangeState<ProcedurePreload>(procedureOwner);
    }

    private void OnResourceInitComplete(object? sender, GameEventArgs e)
    {
        // The handler has no procedureOwner, so it leaves the state change to OnUpdate.
        m_ResourceInitComplete = true;
        Log.Info("Init resource complete.");
    }
}
