using System.Numerics;
using Stompfall.Engine.UI;
using Stompfall.Framework;
using Stompfall.Framework.Event;

namespace Stompfall;

/// <summary>The HUD's control handlers (bound in the template) and its two control layouts.</summary>
public sealed partial class GameForm
{
    public const string InvincibleRewardKey = "OnPlayerInvincibke";

    private readonly object[] _invincibleArgs = { InvincibleRewardKey };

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
        _flyBtn[1]?.SetActive(false);
        var e = ReferencePool.Acquire<PlayerFlyEventArgs>();
        e.Fill(1);
        FireNow(e);
    }

    /// <summary>Vehicle form 2: the other vehicle button goes away.</summary>
    public void OnPlayerFly2()
    {
        _flyBtn[0]?.SetActive(false);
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

    /// <summary>Ground controls when <paramref name="normal"/> (the jump button shrinks away otherwise but keeps its place); vehicle controls when <paramref name="fly"/>.</summary>
    public void ShowBtnSpace(bool normal, bool fly)
    {
        if (_jumpBtn != null) _jumpBtn.Transform.LocalScale = normal ? Vector3.One : Vector3.Zero;
        _normalButtons?.SetActive(normal);
        _flyBtns?.SetActive(fly);
    }

    /// <summary>On the ground only vehicle form 1 can be entered, in a jump only form 2.</summary>
    public void ChangeEtcBtnState(bool isFlyCarValid)
    {
        SetFlyButton(0, !isFlyCarValid, isFlyCarValid ? 0 : 2);
        SetFlyButton(1, isFlyCarValid, isFlyCarValid ? 3 : 1);
    }

    /// <summary>The layout a game starts with: ground controls, the car to take (not the motorbike), no panel, no cooldown, no tooltip.</summary>
    public void InitButtons()
    {
        ShowFlyButtons();
        ChangeEtcBtnState(false);
        ShowBtnSpace(true, false);
        monsterInfo?.Hide();
        ResetSkillState();
        ClearTooltip();
    }

    private void ShowFlyButtons()
    {
        _flyBtn[0]?.SetActive(true);
        _flyBtn[1]?.SetActive(true);
    }

    private void SetFlyButton(int index, bool on, int spriteIndex)
    {
        var button = _flyBtn[index]?.GetComponent<VirtualButton>();
        if (button != null) button.Activated = on;
        var image = _flyBtnImage[index];
        if (image != null && spriteIndex < _flyBtnSprites.Length) image.Sprite = _flyBtnSprites[spriteIndex];
    }

    private void FireNow(GameEventArgs e) => GameEntry.Event.FireNow(this, e);
}
