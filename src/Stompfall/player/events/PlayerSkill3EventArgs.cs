using Stompfall.Framework.Event;

namespace Stompfall;

/// <summary>The skill-3 button was pressed.</summary>
public sealed class PlayerSkill3EventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(PlayerSkill3EventArgs).GetHashCode();

    public override int Id => EventId;

    /// <summary>Nothing to reset: every sender sets what it uses.</summary>
    public override void Clear()
    {
    }
}
