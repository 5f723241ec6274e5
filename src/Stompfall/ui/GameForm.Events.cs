using System.Globalization;
using Stompfall.Framework;
using Stompfall.Framework.Event;

namespace Stompfall;

/// <summary>What the HUD listens to while it is open.</summary>
public sealed partial class GameForm
{
    public const string HpFormat = "{0}/{1}";

    private EventHandler<GameEventArgs>? _onActivePlayerJumpBtn;
    private EventHandler<GameEventArgs>? _onPlayerFlyingToGround;
    private EventHandler<GameEventArgs>? _onPlayerHpChange;
    private EventHandler<GameEventArgs>? _onGameOver;
    private EventHandler<GameEventArgs>? _onGameRestart;
    private EventHandler<GameEventArgs>? _onReturnToMenu;
    private EventHandler<GameEventArgs>? _onShowTooltip;
    private EventHandler<GameEventArgs>? _onMonsterInfoChange;
    private EventHandler<GameEventArgs>? _onNextLevelUI;
    /// <summary>
    /// Two 32-bit ints and a slash need at most 11 + 1 + 11 = 23 characters, so 24 hold them. The
    /// next monster event overwrites the buffer, so a span over it is good only during the call. If
    /// TryWriteHp returns false, the handler uses the HpString text instead.
    /// </summary>
    private readonly char[] _hpChars = new char[24];

    private void Subscribe()
    {
        // One delegate each, made once, so that closing removes exactly what opening added.
        _onActivePlayerJumpBtn ??= OnActivePlayerJumpBtn;
        _onPlayerFlyingToGround ??= OnPlayerFlyingToGround;
        _onPlayerHpChange ??= OnPlayerHpChange;
        _onGameOver ??= OnGameOver;
        _onGameRestart ??= OnGameRestart;
        _onReturnToMenu ??= OnReturnToMenu;
        _onShowTooltip ??= OnShowTooltip;
        _onMonsterInfoChange ??= OnMonsterInfoChange;
        _onNextLevelUI ??= OnNextLevelUI;

        var events = GameEntry.Event;
        events.Subscribe(PlayerJumpToGroundEventArgs.EventId, _onActivePlayerJumpBtn);
        events.Subscribe(PlayerFlyingToGroundEventArgs.EventId, _onPlayerFlyingToGround);
        events.Subscribe(PlayerHpChangeEventArgs.EventId, _onPlayerHpChange);
        events.Subscribe(GameOverEventArgs.EventId, _onGameOver);
        events.Subscribe(RestartGameEventArgs.EventId, _onGameRestart);
        events.Subscribe(GameSuccessEventArgs.EventId, _onReturnToMenu);
        // The same delegate serves success and return to menu, so it has to be removed under both
        // ids.
        events.Subscribe(ReturnToMenuEventArgs.EventId, _onReturnToMenu);
        events.Subscribe(ShowTooltipEventArgs.EventId, _onShowTooltip);
        events.Subscribe(MonsterInfoChangeEventArgs.EventId, _onMonsterInfoChange);
        events.Subscribe(OnNextLevelEventArgs.EventId, _onNextLevelUI);
    }

    private void Unsubscribe()
    {
        var events = GameEntry.Event;
        // A null first delegate means Subscribe has never run. Subscribe sets all nine together,
        // which is why the others can be used below without a check. They stay set after closing,
        // so this doesn't tell whether the form is subscribed now.
        if (events == null || _onActivePlayerJumpBtn == null) return;
        events.Unsubscribe(PlayerJumpToGroundEventArgs.EventId, _onActivePlayerJumpBtn);
        events.Unsubscribe(PlayerFlyingToGroundEventArgs.EventId, _onPlayerFlyingToGround!);
        events.Unsubscribe(PlayerHpChangeEventArgs.EventId, _onPlayerHpChange!);
        events.Unsubscribe(GameOverEventArgs.EventId, _onGameOver!);
        events.Unsubscribe(RestartGameEventArgs.EventId, _onGameRestart!);
        events.Unsubscribe(GameSuccessEventArgs.EventId, _onReturnToMenu!);
        events.Unsubscribe(ReturnToMenuEventArgs.EventId, _onReturnToMenu!);
        events.Unsubscribe(ShowTooltipEventArgs.EventId, _onShowTooltip!);
        events.Unsubscribe(MonsterInfoChangeEventArgs.EventId, _onMonsterInfoChange!);
        events.Unsubscribe(OnNextLevelEventArgs.EventId, _onNextLevelUI!);
    }

    /// <summary>A jump started (the second vehicle form becomes the one to take) or landed (ground layout).</summary>
    private void OnActivePlayerJumpBtn(object? sender, GameEventArgs e)
    {
        if (e is not PlayerJumpToGroundEventArgs ne)
        {
            Log.Warning("PlayerJumpToGroundEventArgs参数为空");
            return;
        }
        // Entering a vehicle form hides the other form's button, so both are shown again before
        // one is enabled. A jump enables button 1 with sprite 3 and disables button 0 with sprite
        // 0; a landing enables button 0 with sprite 2 and disables button 1 with sprite 1.
        ShowFlyButtons();
        ChangeEtcBtnState(ne.IsJump);
        // A jump's start leaves the layout alone; only landing brings the ground controls back.
        if (!ne.IsJump) ShowBtnSpace(true, false);
    }

    private void OnPlayerFlyingToGround(object? sender, GameEventArgs e)
    {
        if (e is not PlayerFlyingToGroundEventArgs ne)
        {
            Log.Warning("PlayerFlyingToGroundEventArgs参数为空");
            return;
        }
        if (ne.IsFly)
        {
            // ShowFlyButtons is left out here, so the button hidden on entering the vehicle stays
            // hidden until the hero leaves it.
            ShowBtnSpace(false, true);
            return;
        }
        ShowFlyButtons();
        ShowBtnSpace(true, false);
    }

    private void OnPlayerHpChange(object? sender, GameEventArgs e)
    {
        if (e is not PlayerHpChangeEventArgs ne)
        {
            Log.Warning("OnPlayerHpChange参数为空");
            return;
        }
        // The rim reddens by the size of the blow: a scratch a faint flicker, a big blow a strong flash.
        // Before the first report the hero is taken to have been at full health.
        var lost = (_lastHp >= 0 ? _lastHp : ne.MaxHp) - ne.CurrentHp;
        _lastHp = ne.CurrentHp;
        if (lost > 0) StartScreenFlash(HurtFlashStrength(lost, ne.MaxHp));
        if (HpSlider != null) HpSlider.FillAmount = ne.HpPercent;
        // Maximum first, then current.
        if (HpText != null) HpText.Content = string.Format(CultureInfo.InvariantCulture, HpFormat, ne.MaxHp, ne.CurrentHp);
    }

    private void OnGameOver(object? sender, GameEventArgs e)
    {
        // Layout, monster panel and skill state are put back before the form closes.
        InitButtons();
        Close(true);
    }

    /// <summary>
    /// Reads nothing from the event, so either event type will do. Unlike game over, it doesn't
    /// close the form.
    /// </summary>
    private void OnReturnToMenu(object? sender, GameEventArgs e) => InitButtons();

    private void OnGameRestart(object? sender, GameEventArgs e)
    {
        InitButtons();
        var simple = IsSimpleMode;
        Log.Info("当前模式" + currentGameMode);
        Log.Info(simple ? "简单模式" : "生存模式");
        ShowFullHp(simple);
    }

    private void OnNextLevelUI(object? sender, GameEventArgs e)
    {
        InitButtons();
        var simple = IsSimpleMode;
        Log.Info(simple ? "简单模式" : "生存模式");
        ShowFullHp(simple);
    }

    private void OnShowTooltip(object? sender, GameEventArgs e)
    {
        if (e is not ShowTooltipEventArgs ne) return;
        // A new line replaces the one shown and starts its own time.
        _showTooltipTime = 0;
        _showTooltipTimeCd = ne.ActiveTime;
        if (_tooltipText != null) _tooltipText.Content = ne.Tooltip;
        ActiveTooltip(true);
    }

    private void OnMonsterInfoChange(object? sender, GameEventArgs e)
    {
        if (e is not MonsterInfoChangeEventArgs ne || monsterInfo == null) return;
        // Every blow rewrites "hp/max": written into a reused buffer, it makes no string.
        if (ne.TryWriteHp(_hpChars, out var n)) monsterInfo.Show(ne.MonsterName, ne.HpPercent, _hpChars.AsSpan(0, n), GetSprite(ne.HeadName));
        else monsterInfo.Show(ne.MonsterName, ne.HpPercent, ne.HpString, GetSprite(ne.HeadName));
    }

    /// <summary>
    /// Any other mode name, null included, counts as survival.
    /// </summary>
    private bool IsSimpleMode => currentGameMode == SimpleModeName;

    /// <summary>Full hit points of the game that follows: 1000 in survival, 100 in the first three levels, else 500.</summary>
    private void ShowFullHp(bool simple)
    {
        var level = simple && GameEntry.DataNode.TryGetData<int>(Constant.DataNode.CurrentLevel, out var l) ? l : 0;
        var hp = LevelRules.ShownFullHp(!simple, level);
        var text = string.Format(CultureInfo.InvariantCulture, HpFormat, hp, hp);
        if (HpText != null) HpText.Content = text;
        if (HpSlider != null) HpSlider.FillAmount = 1;
    }

    private int _lastHp = -1;

    /// <summary>How strong the red rim flashes for a blow of <paramref name="lost"/> hit points out of <paramref name="maxHp"/>.</summary>
    public static float HurtFlashStrength(int lost, int maxHp)
    {
        if (lost <= 0) return 0f;
        var share = maxHp > 0 ? (float)lost / maxHp : 1f;
        return Math.Clamp(0.12f + share * 6f, 0.12f, 1f);
    }

    private void StartScreenFlash(float strength)
    {
        if (_screenEffectCanvasGroup == null) return;
        var image = _screenEffectCanvasGroup.GetComponent<Engine.UI.Image>();
        if (image != null) image.Color = Engine.Color.Red;
        // A second blow while the first still shows never dims the rim.
        _screenEffectCanvasGroup.Alpha = MathF.Max(_screenEffectCanvasGroup.Alpha, strength);
        _isShowScreenEffect = true;
    }
}
