using Stompfall.Framework;
using Stompfall.Framework.Fsm;
using Stompfall.Framework.Procedure;

namespace Stompfall;

/// <summary>The base of the game's procedures: every entry is logged, so a run's log shows the whole chain.</summary>
public abstract class GameProcedure : ProcedureBase
{
    protected override void OnEnter(IFsm<ProcedureComponent> procedureOwner)
    {
        base.OnEnter(procedureOwner);
        Log.Info("Enter procedure '{0}'.", GetType().Name);
    }
}
