using Stompfall.Engine;
using Stompfall.Engine.UI;
using Stompfall.Framework;

namespace Stompfall;

/// <summary>
/// The pause, defeat and victory screen. Its role comes from what opened it: the HUD's pause
/// (the main procedure's <see cref="ProcedureMain.IsGamePause"/>), or the main procedure after
/// a defeat (<see cref="OnGameOver"/>) or a victory (<see cref="OnGameSucceed"/>).
/// </summary>
public sealed class ResultForm : UGuiForm, IResultForm
{
    public const int LastLevel = LevelRules.LastLevel;

    /// <summary>The pause takes effect this long after the screen opened, so the game runs on meanwhile.</summary>
    public const float PauseDelay = 1f;

    public const string PauseTextKey = "Result.Pause";
    public const string GoOnTextKey = "Result.GoOn";
    public const string FailureTextKey = "Result.Failure";
    public const string SuccessTextKey = "Result.Success";
    public const string NextLevelTextKey = "Result.NextLevel";

    public GameObject? GoOnBtn;
    public Text? TooltipText;
    public Text? GoOnBtnText;
    /// <summary>Why the game was lost; empty on a win and in the pause.</summary>
    public Text? ReasonText;
    /// <summary>The game's figures: time taken, enemies beaten, best combo, damage dealt.</summary>
    public Text? FiguresText;

    private ProcedureMain? procedureMain;
    private float gamePauseTimer;
    private bool isGamePause;

    public ProcedureMain? ProcedureMain => procedureMain;

    /// <summary>The pause has taken effect (game speed 0).</summary>
    public bool IsGamePause => isGamePause;

    private BackButton? _continueByBack;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        if (GoOnBtn != null)
        {
            _continueByBack = GoOnBtn.GetComponent<BackButton>() ?? GoOnBtn.AddComponent<BackButton>();
            _continueByBack.Priority = PauseBackPriority;
        }
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        // The back key continues only a paused game; over a defeat or a victory it does nothing.
        if (_continueByBack != null) _continueByBack.Enabled = false;
        procedureMain = userData as ProcedureMain;
        isGamePause = false;
        gamePauseTimer = 0f;
        SetText(ReasonText, "");
        SetText(FiguresText, "");
        GameEntry.Ad.ShowInterstitialAd(Array.Empty<object>());
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        procedureMain = null;
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (procedureMain == null || !procedureMain.IsGamePause || isGamePause) return;

        gamePauseTimer += elapseSeconds;
        SetKey(TooltipText, PauseTextKey);
        GoOnBtn?.SetActive(true);
        if (_continueByBack != null) _continueByBack.Enabled = true;
        SetKey(GoOnBtnText, GoOnTextKey);
        if (gamePauseTimer > PauseDelay)
        {
            isGamePause = true;
            GameEntry.UI.OpenUIForm(UIFormId.GameForm, procedureMain);
            GameEntry.Base.GameSpeed = 0f;
        }
    }

    /// <summary>The defeat role: no way on, only restart and return.</summary>
    public void OnGameOver()
    {
        if (_continueByBack != null) _continueByBack.Enabled = false;
        GoOnBtn?.SetActive(false);
        SetKey(TooltipText, FailureTextKey);
        var stats = Stats;
        if (stats == null) return;
        var left = GameEntry.DataNode.TryGetData<int>(Constant.DataNode.EnemyCount, out var count) ? count : 0;
        SetText(ReasonText, GameTexts.Reason(stats.Reason, left));
        SetText(FiguresText, GameTexts.FiguresLine(stats));
    }

    /// <summary>The victory role: on to the next level while levels remain.</summary>
    public void OnGameSucceed()
    {
        if (_continueByBack != null) _continueByBack.Enabled = false;
        SetKey(GoOnBtnText, NextLevelTextKey);
        GoOnBtn?.SetActive(CurrentLevel() < LastLevel);
        SetKey(TooltipText, SuccessTextKey);
        SetText(ReasonText, "");
        // The pause opens the form in this role too: it shows no figures of a game still going.
        var stats = procedureMain is { IsGamePause: true } ? null : Stats;
        SetText(FiguresText, stats != null ? GameTexts.FiguresLine(stats) : "");
    }

    /// <summary>The figures of the game that opened this form, if a game did.</summary>
    private MatchStats? Stats => procedureMain?.CurrentGame?.Stats;

    public void OnGoBtnClick()
    {
        PlayUISound(UISounds.Confirm);
        if (procedureMain is { IsGamePause: true })
        {
            GameEntry.Base.GameSpeed = 1f;
            procedureMain.IsGamePause = false;
            isGamePause = false;
        }
        else
        {
            GameEntry.DataNode.SetData(Constant.DataNode.CurrentLevel, CurrentLevel() + 1);
            if (procedureMain != null) procedureMain.IsGoOnGame = true;
            GameEntry.UI.OpenUIForm(UIFormId.TipsForm, this);
            GameEntry.Event.Fire(this, ReferencePool.Acquire<OnNextLevelEventArgs>());
        }
        Close(true);
    }

    public void OnRestartBtnClick()
    {
        PlayUISound(UISounds.Confirm);
        GameEntry.Event.Fire(this, ReferencePool.Acquire<RestartGameEventArgs>());
        Close(true);
        GameEntry.UI.OpenUIForm(UIFormId.TipsForm, this);
    }

    /// <summary>The settings open over this screen; it stays as it is underneath.</summary>
    public void OnSettingBtnClick() => GameEntry.UI.OpenUIForm(UIFormId.SettingForm, this);

    public void OnReturnBtnClick()
    {
        GameEntry.Event.Fire(this, ReferencePool.Acquire<ReturnToMenuEventArgs>());
        if (procedureMain != null) procedureMain.isReturnToMenu = true;
        Close(true);
    }

    private static int CurrentLevel() =>
        GameEntry.DataNode.TryGetData<int>(Constant.DataNode.CurrentLevel, out var level) ? level : 0;

    private static void SetText(Text? text, string content)
    {
        if (text != null) text.Content = content;
    }
}
