namespace Stompfall;

/// <summary>
/// "Enemies left" in a level, from the first frame; the panel is hidden in survival. Each count's
/// text is made once per language, so a kill mid-fight builds no string the second time round.
/// </summary>
public sealed class HudEnemyCount
{
    private readonly GameForm _form;
    private readonly Dictionary<int, string> _texts = new();
    private int _shown = int.MinValue;
    private int _textsVersion = -1;

    public HudEnemyCount(GameForm form) => _form = form;

    /// <summary>A HUD that opens writes the count afresh.</summary>
    public void Open() => _shown = int.MinValue;

    public void Show()
    {
        var text = _form.enemiesText;
        if (text == null) return;
        var panel = text.Transform.Parent?.GameObject;
        var simple = _form.ProcedureMain?.CurrentGame is not SurvivalGame;
        if (panel != null && panel.ActiveSelf != simple) panel.SetActive(simple);
        if (!simple) return;
        var left = GameEntry.DataNode.TryGetData<int>(Constant.DataNode.EnemyCount, out var count) ? Math.Max(count, 0) : 0;
        if (_textsVersion != GameText.Version)
        {
            // The language changed: the counts are written again in the new one.
            _texts.Clear();
            _textsVersion = GameText.Version;
            _shown = int.MinValue;
        }
        if (left == _shown) return;
        _shown = left;
        if (!_texts.TryGetValue(left, out var line))
        {
            line = GameTexts.Get(GameTexts.EnemiesLeft, left);
            _texts[left] = line;
        }
        text.Content = line;
    }
}
