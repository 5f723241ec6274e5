using Stompfall.Engine;
using Stompfall.Engine.UI;

namespace Stompfall;

/// <summary>One level button of the level selection: it selects its own level when pressed.</summary>
public sealed class LevelItem : Component
{
    /// <summary>The level row this button starts.</summary>
    public int m_Level;

    private Button? _button;
    private Action? _onClick;

    public int Level => m_Level;

    /// <summary>The button's picture, tinted by the selection.</summary>
    public Image? Image => GetComponent<Image>();

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        if (_button == null) return;
        _onClick = () => GetComponentInParent<LevelForm>(includeInactive: true)?.OnLevelBtnClick(m_Level);
        _button.OnClick.AddListener(_onClick);
    }

    protected override void OnDestroy()
    {
        if (_button != null && _onClick != null) _button.OnClick.RemoveListener(_onClick);
    }
}
