using Stompfall.Framework.Event;

namespace Stompfall;

/// <summary>The user restarts the game.</summary>
public sealed class RestartGameEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(RestartGameEventArgs).GetHashCode();

    public override int Id => EventId;

    public bool IsLeaveCurrentProcedure { get; set; }

    public void Fill(bool isLeaveCurrentProcedure) => IsLeaveCurrentProcedure = isLeaveCurrentProcedure;

    /// <summary>Nothing to reset: every sender sets what it uses.</summary>
    public override void Clear()
    {
    }
}
