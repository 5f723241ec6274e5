using Stompfall.Framework.Fsm;

namespace Stompfall.Framework.Procedure;

/// <summary>
/// One stage of the game's top-level flow. Each procedure object is made once and reused on
/// every entry; the owner passed to every callback is the procedure state machine, which also
/// carries the procedure-owner variables (<c>owner.SetData</c>, <c>owner.GetData</c>).
/// </summary>
public abstract class ProcedureBase : FsmState<ProcedureComponent>
{
}
