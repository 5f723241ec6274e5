using Stompfall.Engine;
using Stompfall.Engine.UI;
using Stompfall.Framework;

namespace Stompfall;

/// <summary>
/// The reward offer before a level (and after a restart or a move to the next level): watch a
/// video for invincibility in the coming game, or decline. Either way the choice is over at once.
/// </summary>
public sealed class TipsForm : UGuiForm
{
    public const string RewardTextKey = "Tips.Reward";

    /// <summary>Reward keys are this prefix and the choice's number ("GetWeapon1": invincibility).</summary>
    public const string RewardKeyPrefix = "GetWeapon";

    public Text? TipsTex;
    public GameObject? WuDiBtn;

    private int m_ChoseWeapon = 1;
    private bool _videoAsked;
    private bool _closing;
    private readonly object[] _rewardArgs = new object[1];

    public int ChoseWeapon => m_ChoseWeapon;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        MarkBackButton("Panel/UnWatchBtn", OfferBackPriority);
    }

    protected override void OnOpen(object? userData)
    {
        GameEntry.Ad.ShowInterstitialAd(Array.Empty<object>());
        base.OnOpen(userData);
        SetKey(TipsTex, RewardTextKey);
        WuDiBtn?.SetActive(true);
        m_ChoseWeapon = 1;
        _videoAsked = false;
        _closing = false;
    }

    public void OnWeapon(int index) => m_ChoseWeapon = index;

    /// <summary>
    /// Asks for the video and ends the choice without waiting for the video's outcome. The offer
    /// closes too: left open it stood over the game that followed the video, its watch button dead
    /// and its decline button seeming to give back the reward just earned.
    /// </summary>
    public void OnWatchVideoBtnClick()
    {
        // One video per offer: a second press would ask for a second one.
        if (_videoAsked || _closing) return;
        _videoAsked = true;
        _closing = true;
        _rewardArgs[0] = RewardKeyPrefix + m_ChoseWeapon.ToString(System.Globalization.CultureInfo.InvariantCulture);
        GameEntry.Ad.ShowRewardedVideoAd(_rewardArgs);
        Close();
        GameEntry.Event.Fire(this, ReferencePool.Acquire<OnWeaponChoseFinishEventArgs>());
    }

    public void OnUnWatchClick()
    {
        // Pressed again during the fade-out: the choice has already ended.
        if (_closing) return;
        _closing = true;
        Close();
        GameEntry.Event.Fire(this, ReferencePool.Acquire<OnWeaponChoseFinishEventArgs>());
    }
}
