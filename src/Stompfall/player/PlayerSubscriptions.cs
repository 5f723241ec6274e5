using Stompfall.Framework.Event;
using Stompfall.Framework.UI;

namespace Stompfall;

/// <summary>
/// The events the hero listens to while shown: the HUD's input, the end of the match, the
/// invincibility reward, and the revive dialog and its video. Each handler is made once per hero,
/// so showing and hiding it makes no new delegates.
/// </summary>
public sealed class PlayerSubscriptions
{
    private readonly (int Id, EventHandler<GameEventArgs> Handler)[] _handlers;

    public PlayerSubscriptions(Player hero)
    {
        EventHandler<GameEventArgs> gameOver = (_, _) => hero.OnGameOver();
        _handlers = new (int, EventHandler<GameEventArgs>)[]
        {
            (PlayerJumpEventArgs.EventId, (_, _) => hero.OnPlayerJump()),
            (PlayerFlyEventArgs.EventId, (_, e) => hero.OnPlayerFly((PlayerFlyEventArgs)e)),
            (PlayerAttack1EventArgs.EventId, (_, _) => hero.OnPlayerAttack1()),
            (PlayerAttack2EventArgs.EventId, (_, _) => hero.OnPlayerAttack2()),
            (PlayerSkill1EventArgs.EventId, (_, _) => hero.OnPlayerSkill1()),
            (PlayerSkill2EventArgs.EventId, (_, _) => hero.OnPlayerSkill2()),
            (PlayerSkill3EventArgs.EventId, (_, _) => hero.OnPlayerSkill3()),
            (PlayerUpEventArgs.EventId, (_, _) => hero.OnPlayerUp()),
            (PlayerDownEventArgs.EventId, (_, _) => hero.OnPlayerDown()),
            (GameOverEventArgs.EventId, gameOver),
            (GameSuccessEventArgs.EventId, gameOver),
            (OnInvincibkeEventArgs.EventId, (_, _) => hero.OnInvincibkeSuccess()),
            (OpenUIFormSuccessEventArgs.EventId, (_, e) => hero.Revive.OnFormOpened((OpenUIFormSuccessEventArgs)e)),
            (RewardDeclinedEventArgs.EventId, (_, e) => hero.Revive.OnDeclined((RewardDeclinedEventArgs)e)),
        };
    }

    /// <summary>Adds every handler not yet added, or removes every one that is.</summary>
    public void Toggle(bool subscribe)
    {
        var events = GameEntry.Event;
        if (events == null) return;
        for (var i = 0; i < _handlers.Length; i++)
        {
            var (id, handler) = _handlers[i];
            if (subscribe)
            {
                if (!events.Check(id, handler)) events.Subscribe(id, handler);
            }
            else if (events.Check(id, handler))
            {
                events.Unsubscribe(id, handler);
            }
        }
    }
}
