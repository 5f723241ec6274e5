using Corvane;
using Stompfall.Framework;

namespace Stompfall;

/// <summary>The HUD's reward: invincibility for the rest of the game, granted by the host after a video.</summary>
public sealed partial class GameForm
{
    private static readonly Action<string> s_OnInvincibleReward = _ => FireInvincible();

    private static GameForm? s_CurrentHud;

    static GameForm()
    {
        // A receiver that wakes later (a new run) registers the key itself.
        NativeMsgReceiver.RewardHandlers.TryAdd(InvincibleRewardKey, s_OnInvincibleReward);
    }

    /// <summary>The HUD opened last; a reward arriving after it closed still names it as sender.</summary>
    public static GameForm? CurrentHud => s_CurrentHud;

    private static void SetCurrentHud(GameForm hud)
    {
        s_CurrentHud = hud;
        NativeMsgReceiver.SetGameForm(hud);
        // Refused when already there: the first registration stays.
        GameEntry.Ad?.NativeMsgReceiver?.AddEvent(InvincibleRewardKey, s_OnInvincibleReward);
    }

    private static void FireInvincible() =>
        GameEntry.Event?.Fire(s_CurrentHud ?? (object)typeof(GameForm), ReferencePool.Acquire<OnInvincibkeEventArgs>());
}
