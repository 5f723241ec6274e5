using Stompfall.Framework.Event;

namespace Stompfall;

/// <summary>A plain entity (bullet, effect, pickup, skill visual, minimap camera) that leaves when the game restarts.</summary>
public class NormalEntityLogic : Entity
{
    private readonly EventHandler<GameEventArgs> m_OnGameRestart;
    private readonly EventHandler<GameEventArgs> m_OnGameOver;
    private readonly EventHandler<GameEventArgs> m_OnGameSuccess;

    public NormalEntityLogic()
    {
        m_OnGameRestart = OnGameRestart;
        m_OnGameOver = OnGameOver;
        m_OnGameSuccess = OnGameSuccess;
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        var events = GameEntry.Event;
        events.Subscribe(RestartGameEventArgs.EventId, m_OnGameRestart);
        events.Subscribe(GameOverEventArgs.EventId, m_OnGameOver);
        events.Subscribe(GameSuccessEventArgs.EventId, m_OnGameSuccess);
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        var events = GameEntry.Event;
        // At shutdown the event pool may already have dropped every subscription.
        if (events == null) return;
        Unsubscribe(events, RestartGameEventArgs.EventId, m_OnGameRestart);
        Unsubscribe(events, GameOverEventArgs.EventId, m_OnGameOver);
        Unsubscribe(events, GameSuccessEventArgs.EventId, m_OnGameSuccess);
    }

    /// <summary>Hides this entity if the entity manager still has it; a second call does nothing.</summary>
    public void HideEntitySafe() => EntityExtension.HideEntitySafe(this);

    private void OnGameRestart(object? sender, GameEventArgs e) => HideEntitySafe();

    // The main procedure hides every entity at the end of a game; nothing to do here.
    private void OnGameOver(object? sender, GameEventArgs e)
    {
    }

    private void OnGameSuccess(object? sender, GameEventArgs e)
    {
    }

    private static void Unsubscribe(EventComponent events, int id, EventHandler<GameEventArgs> handler)
    {
        if (events.Check(id, handler)) events.Unsubscribe(id, handler);
    }
}
