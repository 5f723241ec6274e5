using Stompfall.Framework;
using Stompfall.Framework.Event;
using Stompfall.Framework.Fsm;
using Stompfall.Framework.Procedure;
using Stompfall.Framework.UI;

namespace Stompfall;

/// <summary>
/// The procedure of the play scene: starts the mode the menu chose, updates it every frame,
/// writes the clock into the HUD, opens the result form when play ends, and carries out
/// restart, next level and the return to the menu.
/// </summary>
public sealed class ProcedureMain : GameProcedure
{
    public const float RestartDelay = 0.3f;
    public const string InfiniteTime = "∞";

    /// <summary>
    /// Filled in OnInit and kept until OnDestroy. A mode object is reused for later games, so its
    /// Shutdown and Initialize have to bring it back to a fresh start.
    /// </summary>
    private readonly Dictionary<GameMode, GameBase> m_Games = new();
    private readonly EventHandler<GameEventArgs> _onOpenUIFormSuccess;
    private readonly EventHandler<GameEventArgs> _onGameOver;
    private readonly EventHandler<GameEventArgs> _onGameSuccess;
    private readonly EventHandler<GameEventArgs> _onRestartGame;
    private readonly EventHandler<GameEventArgs> _onReturnToMenu;
    private readonly EventHandler<GameEventArgs> _onAttackFreeMan;

    private GameBase? currentGame;
    private UGuiForm? gameForm;
    private UGuiForm? resultForm;
    private GameMode currentGameMode;
    private bool _isRestartGame;
    private float _restartGameTimer;
    private long _shownSeconds = -1;
    private readonly char[] _clockChars = new char[ClockFormat.MaxLength];
    private int _clockLength;

    /// <summary>
    /// Setting this asks OnUpdate to leave for the menu scene; it is cleared there and by
    /// StartGame.
    /// </summary>
    public bool isReturnToMenu;
    /// <summary>
    /// Decides which result the form shows when it opens: OnGameOver sets it, and StartGame and
    /// OnLeave clear it.
    /// </summary>
    public bool IsGameFailer;
    public bool IsGoOnGame;
    public bool IsGamePause;

    public ProcedureMain()
    {
        _onOpenUIFormSuccess = OnOpenUIFormSuccess;
        _onGameOver = OnGameOver;
        _onGameSuccess = OnGameSuccess;
        _onRestartGame = OnRestartGame;
        _onReturnToMenu = OnReturnToMenu;
        _onAttackFreeMan = OnAttackFreeMan;
    }

    public GameBase? CurrentGame => currentGame;

    public GameMode CurrentGameMode => currentGameMode;

    public UGuiForm? GameForm => gameForm;

    public UGuiForm? ResultForm => resultForm;

    public bool IsRestartPending => _isRestartGame;

    /// <summary>How the play stands for the run summary: "success", "failure" or "playing".</summary>
    public string ResultText => currentGame is { GameSucceed: true } ? "success" : currentGame is { GameOver: true } ? "failure" : "playing";

    /// <summary>Seconds as minutes and two-digit seconds: 125.7 is "2:05".</summary>
    public static string GetTimeString(float time) => ClockFormat.Text(time);

    /// <summary>Sends the hero's starting hit points for this mode and level; the HUD asks for it when it opens.</summary>
    public void SendHpChangedEvent()
    {
        var e = ReferencePool.Acquire<PlayerHpChangeEventArgs>();
        Log.Warning("当前游戏模式：{0}", currentGameMode);
        var hp = LevelRules.ShownFullHp(currentGameMode == GameMode.Survival, CurrentTargetLevel());
        e.Fill(hp, hp, 1f);
        var modeName = currentGameMode.ToString();
        GameEntry.DataNode.SetData(Constant.DataNode.currentGameMode, modeName);
        Log.Info("当前存储的数据" + modeName);
        GameEntry.Event.FireNow(this, e);
    }

    protected override void OnInit(IFsm<ProcedureComponent> procedureOwner)
    {
        base.OnInit(procedureOwner);
        foreach (var (mode, make) in GameState.Of(procedureOwner.Owner.World).GameModes) m_Games[mode] = make();
    }

    protected override void OnDestroy(IFsm<ProcedureComponent> procedureOwner)
    {
        m_Games.Clear();
        base.OnDestroy(procedureOwner);
    }

    protected override void OnEnter(IFsm<ProcedureComponent> procedureOwner)
    {
        base.OnEnter(procedureOwner);
        var events = GameEntry.Event;
        // The subscriptions come before StartGame, which opens the HUD and relies on the success
        // event to receive it.
        events.Subscribe(OpenUIFormSuccessEventArgs.EventId, _onOpenUIFormSuccess);
        events.Subscribe(GameOverEventArgs.EventId, _onGameOver);
        events.Subscribe(GameSuccessEventArgs.EventId, _onGameSuccess);
        events.Subscribe(RestartGameEventArgs.EventId, _onRestartGame);
        events.Subscribe(ReturnToMenuEventArgs.EventId, _onReturnToMenu);
        events.Subscribe(AttackFreeManEventArgs.EventId, _onAttackFreeMan);
        BornPointUtility.Init();
        StartGame();
    }

    protected override void OnUpdate(IFsm<ProcedureComponent> procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        if (currentGame != null && !currentGame.GameOver && !currentGame.GameSucceed && gameForm != null)
        {
            currentGame.Update(elapseSeconds, realElapseSeconds);
            if (currentGameMode == GameMode.Survival) SetTimeText(InfiniteTime);
            else ShowLevelTime();
        }

        // Handled before the other requests, and followed by a return, so no new game is started
        // after the procedure has been left.
        if (isReturnToMenu)
        {
            isReturnToMenu = false;
            // OnLeave tries to close this form again because gameForm is still set; the check in
            // CloseFormSafe skips that when the manager no longer has one.
            CloseFormSafe("GameForm", gameForm, true);
            procedureOwner.SetData(Constant.ProcedureData.NextSceneId, GameEntry.Config.GetInt(Constant.Config.SceneMenu));
            ChangeState<ProcedureChangeScene>(procedureOwner);
            return;
        }

        if (IsGoOnGame)
        {
            IsGoOnGame = false;
            StartGame();
        }

        if (_isRestartGame)
        {
            _restartGameTimer += elapseSeconds;
            // The delay counts elapseSeconds, not real time, and must be exceeded: with updates of
            // 0.125 seconds the sum passes 0.3 at the third, with 0.375.
            if (_restartGameTimer > RestartDelay)
            {
                StartGame();
                _restartGameTimer = 0;
                _isRestartGame = false;
            }
        }
    }

    protected override void OnLeave(IFsm<ProcedureComponent> procedureOwner, bool isShutdown)
    {
        CloseSmallDialogs();
        if (gameForm != null)
        {
            CloseFormSafe("GameForm", gameForm, isShutdown);
            gameForm = null;
        }
        if (resultForm != null)
        {
            CloseFormSafe("ResultForm", resultForm, isShutdown);
            resultForm = null;
        }

        var events = GameEntry.Event;
        events.Unsubscribe(OpenUIFormSuccessEventArgs.EventId, _onOpenUIFormSuccess);
        events.Unsubscribe(GameOverEventArgs.EventId, _onGameOver);
        events.Unsubscribe(GameSuccessEventArgs.EventId, _onGameSuccess);
        events.Unsubscribe(RestartGameEventArgs.EventId, _onRestartGame);
        events.Unsubscribe(ReturnToMenuEventArgs.EventId, _onReturnToMenu);
        events.Unsubscribe(AttackFreeManEventArgs.EventId, _onAttackFreeMan);

        if (currentGame != null)
        {
            currentGame.Shutdown();
            currentGame = null;
        }
        IsGameFailer = false;
        base.OnLeave(procedureOwner, isShutdown);
    }

    private void StartGame()
    {
        // The running game is shut down before the lookup, since a restart in the same mode gets
        // the same object back and initialises it again.
        if (currentGame != null)
        {
            currentGame.Shutdown();
            currentGame = null;
        }

        currentGameMode = (GameMode)GameEntry.DataNode.GetData<int>(Constant.ProcedureData.GameMode);
        if (m_Games.TryGetValue(currentGameMode, out var game))
        {
            currentGame = game;
            game.Initialize();
        }
        else
        {
            // With no mode object currentGame stays null, so the HUD still opens but OnUpdate
            // advances nothing.
            Log.Warning("Game mode '{0}' is not available.", currentGameMode);
        }

        _isRestartGame = false;
        isReturnToMenu = false;
        // Needed because OnGameSuccess does not clear it: a win after a lost game would otherwise
        // show the failure result.
        IsGameFailer = false;
        IsGoOnGame = false;
        IsGamePause = false;
        GameEntry.UI.OpenUIForm(UIFormId.GameForm, this);
    }

    /// <summary>Closes the form if the manager still has one of that form's asset; at once when asked.</summary>
    private static void CloseFormSafe(string formName, UGuiForm? form, bool closeAtOnce)
    {
        if (form == null || !GameEntry.UI.HasUIForm(AssetUtility.GetUIFormAsset(formName))) return;
        form.Close(closeAtOnce);
    }

    private void OnOpenUIFormSuccess(object? sender, GameEventArgs e)
    {
        var ne = (OpenUIFormSuccessEventArgs)e;
        // Only forms this procedure opened are taken; their UserData is the object passed to
        // OpenUIForm.
        if (ne.UserData != this) return;
        switch (ne.UIForm.Logic)
        {
            case IGameForm and UGuiForm hud:
                gameForm = hud;
                _shownSeconds = -1;
                break;
            case IResultForm result and UGuiForm form:
                resultForm = form;
                if (IsGameFailer) result.OnGameOver();
                else result.OnGameSucceed();
                break;
        }
    }

    private void OnGameOver(object? sender, GameEventArgs e)
    {
        HideAllEntities();
        CloseSmallDialogs();
        IsGameFailer = true;
        OpenResult();
    }

    private void OnGameSuccess(object? sender, GameEventArgs e)
    {
        HideAllEntities();
        CloseSmallDialogs();
        OpenResult();
        Log.Info("游戏成功");
    }

    private void OnRestartGame(object? sender, GameEventArgs e)
    {
        if (GameEntry.Base.IsGamePaused) GameEntry.Base.GameSpeed = 1f;
        HideAllEntities();
        CloseSmallDialogs();
        _isRestartGame = true;
    }

    private void OnReturnToMenu(object? sender, GameEventArgs e)
    {
        HideAllEntities();
        CloseSmallDialogs();
        if (GameEntry.Base.IsGamePaused) GameEntry.Base.GameSpeed = 1f;
    }

    /// <summary>
    /// The result form in its defeat or victory role. When the pause form is up (a pause asked for
    /// in the last moment of play), that form takes the role: a second one would not open.
    /// </summary>
    private void OpenResult()
    {
        if (resultForm is IResultForm open && GameEntry.UI.HasUIForm(UIFormId.ResultForm))
        {
            IsGamePause = false;
            if (GameEntry.Base.IsGamePaused) GameEntry.Base.GameSpeed = 1f;
            if (IsGameFailer) open.OnGameOver();
            else open.OnGameSucceed();
            return;
        }
        GameEntry.UI.OpenUIForm(UIFormId.ResultForm, this);
    }

    // The small offer dialogs belong to the game they were opened in: its end, its restart and
    // leaving it close them, so none answers for a game that is over.
    private static void CloseSmallDialogs() => GameEntry.UI.GetUIForm(UIFormId.TipsSmallForm)?.Close(true);

    /// <summary>
    /// Pauses play as the HUD's pause button does (the host asks when the window loses focus);
    /// false when there is no game in play or it is paused already.
    /// </summary>
    public bool RequestPause()
    {
        if (currentGame is not { GameOver: false, GameSucceed: false } || IsGamePause || _isRestartGame) return false;
        if (gameForm is not GameForm hud || !GameEntry.UI.HasUIForm(UIFormId.GameForm)) return false;
        if (GameEntry.UI.HasUIForm(UIFormId.ResultForm)) return false;
        hud.OnPauseBgnClick();
        return IsGamePause;
    }

    private void OnAttackFreeMan(object? sender, GameEventArgs e)
    {
        // Refreshes the clock at once instead of at the next update; the check is needed because
        // ShowLevelTime uses currentGame without one.
        if (currentGame != null) ShowLevelTime();
    }

    private static void HideAllEntities()
    {
        GameEntry.Entity.HideAllLoadingEntities();
        GameEntry.Entity.HideAllLoadedEntities();
    }

    // The clock is formatted only when the shown second changes, into a buffer the procedure
    // keeps, and handed to the HUD as characters: steady frames allocate nothing, and a level of
    // any length needs no more than this one text.
    private void ShowLevelTime()
    {
        var whole = ClockFormat.WholeSeconds(currentGame!.GameLevelTime);
        if (whole != _shownSeconds)
        {
            _shownSeconds = whole;
            _clockLength = ClockFormat.Write(whole, _clockChars);
        }
        if (gameForm is IGameForm hud) hud.TimeText.SetContent(_clockChars.AsSpan(0, _clockLength));
    }

    private void SetTimeText(string text)
    {
        // Does nothing while no HUD is open, since a null form fails the pattern.
        if (gameForm is IGameForm hud) hud.TimeText.Content = text;
    }

    private static int CurrentTargetLevel() =>
        GameEntry.DataNode.TryGetData<int>(Constant.DataNode.CurrentLevel, out var level) ? level : 0;
}
