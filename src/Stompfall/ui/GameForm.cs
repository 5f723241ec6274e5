using Stompfall.Engine;
using Stompfall.Engine.UI;
using Stompfall.Framework;
using Stompfall.Framework.Event;

namespace Stompfall;

/// <summary>
/// The HUD during play: turns the on-screen controls into the hero's input events, shows the
/// clock (written by the main procedure), the hero's hit points with a red flash when hurt, a
/// pulsing tooltip strip, the panel of the monster last hit and the skill cooldowns, and swaps
/// the ground and vehicle controls as the hero jumps, lands and changes form.
/// </summary>
public sealed partial class GameForm : UGuiForm, IGameForm
{
    public const string SimpleModeName = "Simple";
    public const float DefaultTooltipTime = 10f;

    // Set in the form's template, in this order.
    public Text TimeText { get; set; } = null!;
    public Image? HpSlider;
    public Text? HpText;
    public GameObject? _normalButtons;
    public GameObject? _flyBtns;
    public GameObject?[] _flyBtn = new GameObject?[2];
    public Image?[] _flyBtnImage = new Image?[2];
    public string[] _flyBtnSprites = { "", "", "", "" };
    public GameObject? _jumpBtn;
    public GameObject? _tooltipGo;
    public Text? _tooltipText;
    public SkillCd? _skillCd1;
    public SkillCd? _skillCd2;
    public MonsterInfo? monsterInfo;
    public string[] sprites = Array.Empty<string>();
    public CanvasGroup? _tooltipCanvasGroup;
    public CanvasGroup? _screenEffectCanvasGroup;
    /// <summary>The enemies left in a level, shown from the first frame (hidden in survival).</summary>
    public Text? enemiesText;
    public Text? helpHintText;

    /// <summary>The hurt flash fades out at this share of full strength per second: a big blow shows for a second, a scratch for a blink.</summary>
    public const float FlashFadePerSecond = 1f;

    private ProcedureMain? _procedureMain;
    private bool _isShowTooltip;
    private float _showTooltipTime;
    private float _showTooltipTimeCd = DefaultTooltipTime;
    private bool _isShowScreenEffect;
    private string currentGameMode = "";
    private int _enemiesShown = int.MinValue;
    private readonly Dictionary<int, string> _enemiesTexts = new();
    private int _enemiesTextsVersion = -1;

    public ProcedureMain? ProcedureMain => _procedureMain;
    public bool IsShowTooltip => _isShowTooltip;
    public bool IsShowScreenEffect => _isShowScreenEffect;
    public string CurrentGameMode => currentGameMode;

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        _procedureMain = userData as ProcedureMain;
        _lastHp = -1;
        if (_tooltipGo != null) _tooltipCanvasGroup = _tooltipGo.GetComponent<CanvasGroup>() ?? _tooltipCanvasGroup;

        _showTooltipTime = 0;
        _showTooltipTimeCd = DefaultTooltipTime;
        _isShowScreenEffect = false;
        ActiveTooltip(false);

        Subscribe();

        if (_screenEffectCanvasGroup != null) _screenEffectCanvasGroup.Alpha = 0;
        // A pooled HUD comes back with the ground controls, whatever layout the last game left.
        InitButtons();

        // Delivered at once: the bar is full before the first frame.
        _procedureMain?.SendHpChangedEvent();
        currentGameMode = GameEntry.DataNode.TryGetData<string>(Constant.DataNode.currentGameMode, out var mode) && mode != null ? mode : "";

        Corvane.NativeMsgReceiver.SetGameForm(this);
        // A HUD opening while a dialog is up (the next game's HUD under its reward offer) goes beneath it.
        KeepAbove(UIFormId.TipsForm);
        KeepAbove(UIFormId.TipsSmallForm);
        _enemiesShown = int.MinValue;
        if (helpHintText != null) helpHintText.Content = GameTexts.Get(GameTexts.HelpHint);
        ShowEnemiesLeft();
    }

    private static void KeepAbove(UIFormId dialog)
    {
        var form = GameEntry.UI.GetUIForm(dialog);
        if (form != null) GameEntry.UI.RefocusUIForm(form.UIForm);
    }

    private void ShowEnemiesLeft()
    {
        if (enemiesText == null) return;
        var panel = enemiesText.Transform.Parent?.GameObject;
        var simple = _procedureMain?.CurrentGame is not SurvivalGame;
        if (panel != null && panel.ActiveSelf != simple) panel.SetActive(simple);
        if (!simple) return;
        var left = GameEntry.DataNode.TryGetData<int>(Constant.DataNode.EnemyCount, out var count) ? Math.Max(count, 0) : 0;
        if (_enemiesTextsVersion != GameText.Version)
        {
            // The language changed: the counts are written again in the new one.
            _enemiesTexts.Clear();
            _enemiesTextsVersion = GameText.Version;
            _enemiesShown = int.MinValue;
        }
        if (left == _enemiesShown) return;
        _enemiesShown = left;
        // Each count's text is made once: a kill mid-fight builds no string the second time round.
        if (!_enemiesTexts.TryGetValue(left, out var text))
        {
            text = GameTexts.Get(GameTexts.EnemiesLeft, left);
            _enemiesTexts[left] = text;
        }
        enemiesText.Content = text;
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        if (_screenEffectCanvasGroup != null) _screenEffectCanvasGroup.Alpha = 0;
        _isShowScreenEffect = false;
        base.OnClose(isShutdown, userData);
        Unsubscribe();
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);

        if (_isShowTooltip)
        {
            _showTooltipTime += elapseSeconds;
            if (_showTooltipTime > _showTooltipTimeCd)
            {
                ActiveTooltip(false);
                _showTooltipTime = 0;
            }
            else if (_tooltipCanvasGroup != null)
            {
                // A pulse with a period of two seconds of game time.
                _tooltipCanvasGroup.Alpha = 0.5f + 0.5f * MathF.Sin((float)(World.Time.Time * Math.PI));
            }
        }

        _skillCd1?.OnUpdate();
        _skillCd2?.OnUpdate();
        ShowEnemiesLeft();

        if (_isShowScreenEffect && _screenEffectCanvasGroup != null)
        {
            var alpha = _screenEffectCanvasGroup.Alpha - elapseSeconds * FlashFadePerSecond;
            if (alpha <= 0)
            {
                alpha = 0;
                _isShowScreenEffect = false;
            }
            _screenEffectCanvasGroup.Alpha = alpha;
        }
    }

    /// <summary>Hides the strip and forgets its line, so the next game does not open on the last one's.</summary>
    public void ClearTooltip()
    {
        ActiveTooltip(false);
        _showTooltipTime = 0;
        if (_tooltipText != null) _tooltipText.Content = "";
    }

    public void ActiveTooltip(bool isActive)
    {
        _isShowTooltip = isActive;
        _tooltipGo?.SetActive(isActive);
    }

    /// <summary>The first portrait of that exact name; none gives the empty picture, never the last one shown.</summary>
    public string GetSprite(string spriteName)
    {
        foreach (var s in sprites)
            if (string.Equals(s, spriteName, StringComparison.Ordinal)) return s;
        return "";
    }

    public void ResetSkillState()
    {
        _skillCd1?.Reset();
        _skillCd2?.Reset();
    }
}
