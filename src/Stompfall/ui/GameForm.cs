using Stompfall.Engine;
using Stompfall.Engine.UI;
using Stompfall.Framework;
using Stompfall.Framework.Event;

namespace Stompfall;

/// <summary>
/// The HUD during play: turns the on-screen controls into the hero's input events, shows the
/// clock (written by the main procedure), the hero's hit points with a red flash when hurt, a
/// pulsing tooltip strip, the panel of the monster last hit and the skill cooldowns, and swaps
/// the ground and vehicle controls as the hero jumps, lands and changes form. The template sets
/// its parts and binds its handlers by name; the layouts (<see cref="HudControls"/>), the hit
/// points (<see cref="HudHitPoints"/>), the tooltip strip (<see cref="HudTooltip"/>), the enemy
/// count (<see cref="HudEnemyCount"/>) and the event wiring (<see cref="HudEvents"/>) keep their
/// own state.
/// </summary>
public sealed class GameForm : UGuiForm, IGameForm
{
    public const string SimpleModeName = "Simple";
    public const float DefaultTooltipTime = 10f;
    public const string HpFormat = "{0}/{1}";
    public const string InvincibleRewardKey = "OnPlayerInvincibke";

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

    private readonly object[] _invincibleArgs = { InvincibleRewardKey };
    private ProcedureMain? _procedureMain;
    private string currentGameMode = "";

    public GameForm()
    {
        Controls = new HudControls(this);
        HitPoints = new HudHitPoints(this);
        Tooltip = new HudTooltip(this);
        EnemyCount = new HudEnemyCount(this);
        Events = new HudEvents(this);
    }

    internal HudControls Controls { get; }
    internal HudHitPoints HitPoints { get; }
    internal HudTooltip Tooltip { get; }
    internal HudEnemyCount EnemyCount { get; }
    internal HudEvents Events { get; }

    public ProcedureMain? ProcedureMain => _procedureMain;
    public bool IsShowTooltip => Tooltip.IsShown;
    public bool IsShowScreenEffect => HitPoints.IsFlashing;
    public string CurrentGameMode => currentGameMode;

    internal bool IsSimpleMode => currentGameMode == SimpleModeName;

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        _procedureMain = userData as ProcedureMain;
        HitPoints.Open();
        if (_tooltipGo != null) _tooltipCanvasGroup = _tooltipGo.GetComponent<CanvasGroup>() ?? _tooltipCanvasGroup;

        Tooltip.Open();
        ActiveTooltip(false);

        Events.Subscribe();

        HitPoints.StopFlash();
        // A pooled HUD comes back with the ground controls, whatever layout the last game left.
        InitButtons();

        // Delivered at once: the bar is full before the first frame.
        _procedureMain?.SendHpChangedEvent();
        currentGameMode = GameEntry.DataNode.TryGetData<string>(Constant.DataNode.currentGameMode, out var mode) && mode != null ? mode : "";

        Corvane.NativeMsgReceiver.SetGameForm(this);
        // A HUD opening while a dialog is up (the next game's HUD under its reward offer) goes beneath it.
        KeepAbove(UIFormId.TipsForm);
        KeepAbove(UIFormId.TipsSmallForm);
        EnemyCount.Open();
        if (helpHintText != null) helpHintText.Content = GameTexts.Get(GameTexts.HelpHint);
        EnemyCount.Show();
    }

    private static void KeepAbove(UIFormId dialog)
    {
        var form = GameEntry.UI.GetUIForm(dialog);
        if (form != null) GameEntry.UI.RefocusUIForm(form.UIForm);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        HitPoints.StopFlash();
        base.OnClose(isShutdown, userData);
        Events.Unsubscribe();
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        Tooltip.Update(elapseSeconds, World.Time.Time);
        _skillCd1?.OnUpdate();
        _skillCd2?.OnUpdate();
        EnemyCount.Show();
        HitPoints.Update(elapseSeconds);
    }

    // The handlers the template's controls call, by name.

    public void OnPlayerJump() => FireNow(ReferencePool.Acquire<PlayerJumpEventArgs>());

    public void OnPlayerAttack1() => FireNow(ReferencePool.Acquire<PlayerAttack1EventArgs>());

    public void OnPlayerAttack2() => FireNow(ReferencePool.Acquire<PlayerAttack2EventArgs>());

    public void OnPlayerSkill1()
    {
        if (_skillCd1 is { IsSkillCool: true }) return;
        _skillCd1?.OnBtnClick();
        FireNow(ReferencePool.Acquire<PlayerSkill1EventArgs>());
    }

    public void OnPlayerSkill2()
    {
        if (_skillCd2 is { IsSkillCool: true }) return;
        _skillCd2?.OnBtnClick();
        FireNow(ReferencePool.Acquire<PlayerSkill2EventArgs>());
    }

    public void OnPlayerSkill3() => FireNow(ReferencePool.Acquire<PlayerSkill3EventArgs>());

    /// <summary>Vehicle form 1: the other vehicle button goes away.</summary>
    public void OnPlayerFly()
    {
        Controls.HideFlyButton(1);
        var e = ReferencePool.Acquire<PlayerFlyEventArgs>();
        e.Fill(1);
        FireNow(e);
    }

    /// <summary>Vehicle form 2: the other vehicle button goes away.</summary>
    public void OnPlayerFly2()
    {
        Controls.HideFlyButton(0);
        var e = ReferencePool.Acquire<PlayerFlyEventArgs>();
        e.Fill(2);
        FireNow(e);
    }

    public void OnUp() => FireNow(ReferencePool.Acquire<PlayerUpEventArgs>());

    public void OnDown() => FireNow(ReferencePool.Acquire<PlayerDownEventArgs>());

    /// <summary>Pauses through the result form in its pause role; a game already paused stays as it is.</summary>
    public void OnPauseBgnClick()
    {
        // Over a result form (the game is over, or paused already) there is nothing to pause.
        if (GameEntry.Base.IsGamePaused || GameEntry.UI.HasUIForm(UIFormId.ResultForm)) return;
        if (_procedureMain != null) _procedureMain.IsGamePause = true;
        GameEntry.UI.OpenUIForm(UIFormId.ResultForm, _procedureMain);
    }

    /// <summary>Asks for the video; the host's success message makes the hero invincible.</summary>
    public void OnClickInvincibleBtn() => GameEntry.Ad.ShowRewardedVideoAd(_invincibleArgs);

    private void FireNow(GameEventArgs e) => GameEntry.Event.FireNow(this, e);

    /// <summary>Ground controls when <paramref name="normal"/> (the jump button shrinks away otherwise but keeps its place); vehicle controls when <paramref name="fly"/>.</summary>
    public void ShowBtnSpace(bool normal, bool fly) => Controls.ShowSpace(normal, fly);

    /// <summary>On the ground only vehicle form 1 can be entered, in a jump only form 2.</summary>
    public void ChangeEtcBtnState(bool isFlyCarValid) => Controls.ChangeFlyButtons(isFlyCarValid);

    /// <summary>The layout a game starts with: ground controls, the car to take (not the motorbike), no panel, no cooldown, no tooltip.</summary>
    public void InitButtons()
    {
        Controls.ShowFlyButtons();
        ChangeEtcBtnState(false);
        ShowBtnSpace(true, false);
        monsterInfo?.Hide();
        ResetSkillState();
        ClearTooltip();
    }

    /// <summary>How strong the red rim flashes for a blow of <paramref name="lost"/> hit points out of <paramref name="maxHp"/>.</summary>
    public static float HurtFlashStrength(int lost, int maxHp)
    {
        if (lost <= 0) return 0f;
        var share = maxHp > 0 ? (float)lost / maxHp : 1f;
        return Math.Clamp(0.12f + share * 6f, 0.12f, 1f);
    }

    /// <summary>Hides the strip and forgets its line, so the next game does not open on the last one's.</summary>
    public void ClearTooltip() => Tooltip.Clear();

    public void ActiveTooltip(bool isActive) => Tooltip.SetActive(isActive);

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
