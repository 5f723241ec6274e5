using Stompfall.Framework.Event;

namespace Stompfall;

/// <summary>The tips form's choice is over: the chosen level may start.</summary>
public sealed class OnWeaponChoseFinishEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(OnWeaponChoseFinishEventArgs).GetHashCode();

    public override int Id => EventId;

    /// <summary>Nothing to reset: every sender sets what it uses.</summary>
    public override void Clear()
    {
    }
}
