/*
 * Routes game events to the parts of the HUD that show them. The constructor pairs each event id
 * with its handler in one table, and Subscribe and Unsubscribe both walk that table, so a new
 * event needs only a new row and a method. When an event arrives, its handler checks the argument
 * type where it reads data, then passes the values on through the form to the controls, hit
 * points, tooltip or monster panel. Nothing about the game is kept here except a scratch buffer
 * for hit-point text.
 */
using Stompfall.Framework;
using Stompfall.Framework.Event;

namespace Stompfall;

/// <summary>
/// What the HUD listens to while it is open: the hero's jumps, forms and hit points, the ends and
/// restarts of a game, tooltips and the monster last hit. Each handler is made once, so closing
/// removes exactly what opening added.
/// </summary>
public sealed class HudEvents
{
    private readonly GameForm _form;
    private readonly (int Id, EventHandler<GameEventArgs> Handler)[] _handlers;
    /// <summary>
    /// Two ten-digit numbers and a slash take 21 characters, so such a text fits.
    /// </summary>
    private readonly char[] _hpChars = new char[24];
    // A HUD never opened has nothing to remove.
    private bool _wasSubscribed;

    public HudEvents(GameForm form)
    {
        _form = form;
        // One delegate serves two ids, since a victory and a return to the menu need the same
        // button reset.
        EventHandler<GameEventArgs> returnToMenu = OnReturnToMenu;
        _handlers = new (int, EventHandler<GameEventArgs>)[]
        {
            (PlayerJumpToGroundEventArgs.EventId, OnJumpToGround),
            (PlayerFlyingToGroundEventArgs.EventId, OnFlyingToGround),
            (PlayerHpChangeEventArgs.EventId, OnPlayerHpChange),
            (GameOverEventArgs.EventId, OnGameOver),
            (RestartGameEventArgs.EventId, OnGameRestart),
            (GameSuccessEventArgs.EventId, returnToMenu),
            (ReturnToMenuEventArgs.EventId, returnToMenu),
            (ShowTooltipEventArgs.EventId, OnShowTooltip),
            (MonsterInfoChangeEventArgs.EventId, OnMonsterInfoChange),
            (OnNextLevelEventArgs.EventId, OnNextLevel),
        };
    }

    public void Subscribe()
    {
        var events = GameEntry.Event;
        _wasSubscribed = true;
        for (var i = 0; i < _handlers.Length; i++) events.Subscribe(_handlers[i].Id, _handlers[i].Handler);
    }

    /// <summary>
    /// Meant to pair with one Subscribe; without an event component there is nothing to remove
    /// from.
    /// </summary>
    public void Unsubscribe()
    {
        var events = GameEntry.Event;
        if (events == null || !_wasSubscribed) return;
        for (var i = 0; i < _handlers.Length; i++) events.Unsubscribe(_handlers[i].Id, _handlers[i].Handler);
    }

    /// <summary>A jump started (the second vehicle form becomes the one to take) or landed (ground layout).</summary>
    private void OnJumpToGround(object? sender, GameEventArgs e)
    {
        if (e is not PlayerJumpToGroundEventArgs ne)
        {
            Log.Warning("PlayerJumpToGroundEventArgs参数为空");
            return;
        }
        var controls = _form.Controls;
        controls.ShowFlyButtons();
        controls.ChangeFlyButtons(ne.IsJump);
        // ShowSpace is called only on landing; while a jump starts, its last setting stays.
        if (!ne.IsJump) controls.ShowSpace(true, false);
    }

    private void OnFlyingToGround(object? sender, GameEventArgs e)
    {
        if (e is not PlayerFlyingToGroundEventArgs ne)
        {
            Log.Warning("PlayerFlyingToGroundEventArgs参数为空");
            return;
        }
        var controls = _form.Controls;
        if (ne.IsFly)
        {
            controls.ShowSpace(false, true);
            return;
        }
        controls.ShowFlyButtons();
        controls.ShowSpace(true, false);
    }

    private void OnPlayerHpChange(object? sender, GameEventArgs e)
    {
        if (e is not PlayerHpChangeEventArgs ne)
        {
            Log.Warning("OnPlayerHpChange参数为空");
            return;
        }
        // Show works out the blow from the previous report: 80 before and 60 now is a loss of 20.
        _form.HitPoints.Show(ne);
    }

    private void OnGameOver(object? sender, GameEventArgs e)
    {
        _form.InitButtons();
        _form.Close(true);
    }

    private void OnReturnToMenu(object? sender, GameEventArgs e) => _form.InitButtons();

    /// <summary>
    /// ShowFull leaves the remembered hit points alone: after a last report of 0, a new one of 100
    /// gives a loss of -100, so no flash starts.
    /// </summary>
    private void OnGameRestart(object? sender, GameEventArgs e)
    {
        _form.InitButtons();
        var simple = _form.IsSimpleMode;
        Log.Info("当前模式" + _form.CurrentGameMode);
        Log.Info(simple ? "简单模式" : "生存模式");
        _form.HitPoints.ShowFull(simple);
    }

    /// <summary>
    /// ResultForm stores the raised level before it fires this event, so ShowFull reads the new
    /// one: from level 3 to 4 the full value goes from 100 to 500.
    /// </summary>
    private void OnNextLevel(object? sender, GameEventArgs e)
    {
        _form.InitButtons();
        var simple = _form.IsSimpleMode;
        Log.Info(simple ? "简单模式" : "生存模式");
        _form.HitPoints.ShowFull(simple);
    }

    private void OnShowTooltip(object? sender, GameEventArgs e)
    {
        if (e is not ShowTooltipEventArgs ne) return;
        _form.Tooltip.Show(ne.Tooltip, ne.ActiveTime);
    }

    /// <summary>
    /// Only the first n characters are passed on, so "5/100" written over "12/100" shows no
    /// leftover digit. If the buffer cannot be written, the event's own string is shown instead.
    /// </summary>
    private void OnMonsterInfoChange(object? sender, GameEventArgs e)
    {
        var panel = _form.monsterInfo;
        if (e is not MonsterInfoChangeEventArgs ne || panel == null) return;
        // Every blow rewrites "hp/max": written into a reused buffer, it makes no string.
        if (ne.TryWriteHp(_hpChars, out var n)) panel.Show(ne.MonsterName, ne.HpPercent, _hpChars.AsSpan(0, n), _form.GetSprite(ne.HeadName));
        else panel.Show(ne.MonsterName, ne.HpPercent, ne.HpString, _form.GetSprite(ne.HeadName));
    }
}
