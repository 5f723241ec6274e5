/*
 * Carries one flag to event handlers: a sender fills it before firing, and Clear puts it back to
 * false for reuse.
 */
using Stompfall.Framework.Event;

namespace Stompfall;

/// <summary>A jump started (true) or landed (false).</summary>
public sealed class PlayerJumpToGroundEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(PlayerJumpToGroundEventArgs).GetHashCode();

    public override int Id => EventId;

    public bool IsJump { get; set; }

    public void Fill(bool isJump) => IsJump = isJump;

    public override void Clear() => IsJump = false;
}
