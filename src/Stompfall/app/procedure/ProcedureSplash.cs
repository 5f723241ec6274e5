using Stompfall.Framework.Fsm;
using Stompfall.Framework.Procedure;

namespace Stompfall;

/// <summary>The splash: editor-resource runs go straight to preload, packaged runs check their resources first.</summary>
public sealed class ProcedureSplash : GameProcedure
{
    protected override void OnUpdate(IFsm<ProcedureComponent> procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        if (GameEntry.Base.EditorResourceMode) ChangeState<ProcedurePreload>(procedureOwner);
        else ChangeState<ProcedureCheckVersion>(procedureOwner);
    }
}
