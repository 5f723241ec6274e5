using Stompfall.Framework.Procedure;

namespace Stompfall;

/// <summary>The procedure of the loading scene (row 2). It does nothing and never leaves.</summary>
public sealed class ProcedureLoad : GameProcedure
{
}
