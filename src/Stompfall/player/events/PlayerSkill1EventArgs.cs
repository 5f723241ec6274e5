using Stompfall.Framework.Event;

namespace Stompfall;

/// <summary>Skill 1 was used (its cooldown has already started).</summary>
public sealed class PlayerSkill1EventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(PlayerSkill1EventArgs).GetHashCode();

    public override int Id => EventId;

    /// <summary>Nothing to reset: every sender sets what it uses.</summary>
    public override void Clear()
    {
    }
}
