/*
 * Lets the player pick a level and starts it once the reward offer has finished. A LevelItem
 * button reports its level to OnLevelBtnClick, which stores it and recolours the buttons. Entering
 * opens the offer on top while this form stays open, because its subscription to the finish event,
 * held from OnOpen to OnClose, is what starts the game.
 */
using Stompfall.Engine;
using Stompfall.Framework;
using Stompfall.Framework.Event;

namespace Stompfall;

/// <summary>
/// The level selection: ten level buttons under "LevelItemsBg", one highlighted. Entering shows
/// the reward offer first; once it is over the chosen level starts.
/// </summary>
public sealed class LevelForm : UGuiForm
{
    public const int FirstLevel = LevelRules.FirstLevel;
    public const string LevelItemsRoot = "LevelItemsBg";

    public Color normalColor = Color.White;
    public Color selectedColor = new(1f, 0.8f, 0.2f);

    private ProcedureMenu? procedureMenu;
    private LevelItem[] _levelItems = Array.Empty<LevelItem>();
    private int _currentSelectLevel = FirstLevel;
    /// <summary>
    /// Kept in a field so that OnClose checks and removes the same delegate OnOpen added.
    /// </summary>
    private EventHandler<GameEventArgs>? _onTipsClose;

    public int CurrentSelectLevel => _currentSelectLevel;

    public IReadOnlyList<LevelItem> LevelItems => _levelItems;

    protected override void OnOpen(object? userData)
    {
        GameEntry.Ad.ShowInterstitialAd(Array.Empty<object>());
        base.OnOpen(userData);
        procedureMenu = userData as ProcedureMenu;

        // Inactive buttons are collected too, so they already have the right tint if shown later.
        var itemsRoot = Transform.Find(LevelItemsRoot);
        if (itemsRoot != null) _levelItems = itemsRoot.GameObject.GetComponentsInChildren<LevelItem>(includeInactive: true);
        else Log.Warning("Level form has no '{0}': no level can be chosen.", LevelItemsRoot);

        // Each opening goes back to the first level, whatever was chosen before.
        _currentSelectLevel = FirstLevel;
        RefereshLevelSelectInfo();

        _onTipsClose ??= OnTimpsCloseToGame;
        GameEntry.Event.Subscribe(OnWeaponChoseFinishEventArgs.EventId, _onTipsClose);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        if (_onTipsClose != null && GameEntry.Event.Check(OnWeaponChoseFinishEventArgs.EventId, _onTipsClose))
            GameEntry.Event.Unsubscribe(OnWeaponChoseFinishEventArgs.EventId, _onTipsClose);
        procedureMenu = null;
    }

    public void OnLevelBtnClick(int level)
    {
        PlayUISound(UISounds.Click);
        _currentSelectLevel = level;
        RefereshLevelSelectInfo();
    }

    public void OnEnterBtnClick()
    {
        PlayUISound(UISounds.Confirm);
        GameEntry.UI.OpenUIForm(UIFormId.TipsForm, this);
    }

    public void OnReturnBtnClick()
    {
        PlayUISound(UISounds.Back);
        // The menu gets procedureMenu before Close, because OnClose sets the field to null.
        GameEntry.UI.OpenUIForm(UIFormId.MenuForm, procedureMenu);
        Close(true);
    }

    public void RefereshLevelSelectInfo()
    {
        foreach (var item in _levelItems)
        {
            var image = item.Image;
            if (image != null) image.Color = item.Level == _currentSelectLevel ? selectedColor : normalColor;
        }
    }

    /// <summary>
    /// The level is stored before StartGame so that the starting game can read it, and Close comes
    /// last because it clears procedureMenu. Without a procedure the level is still stored and the
    /// form closes, but no game starts.
    /// </summary>
    private void OnTimpsCloseToGame(object? sender, GameEventArgs e)
    {
        Log.Info("关闭提示界面");
        GameEntry.DataNode.SetData(Constant.DataNode.CurrentLevel, _currentSelectLevel);
        procedureMenu?.StartGame();
        Close(true);
    }
}
