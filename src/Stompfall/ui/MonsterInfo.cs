using Stompfall.Engine;
using Stompfall.Engine.UI;

namespace Stompfall;

/// <summary>
/// The HUD's panel of the monster last hit: name, hit-point bar and text, head portrait. Each
/// new hit keeps it up for another <see cref="showTime"/> seconds.
/// </summary>
public sealed class MonsterInfo : Component
{
    public Text? monsterNameText;
    public Text? hpContentText;
    public Image? monsterHpBar;
    public Image? Head;
    public float showTime = 1f;
    public float timer;
    public bool isShow;

    public void Show(string monsterName, float hpPercent, string hpString, string headSprite)
    {
        if (hpContentText != null) hpContentText.Content = hpString;
        ShowRest(monsterName, hpPercent, headSprite);
    }

    /// <summary>As <see cref="Show(string, float, string, string)"/>, the hit-point text given as characters (copied).</summary>
    public void Show(string monsterName, float hpPercent, ReadOnlySpan<char> hpText, string headSprite)
    {
        hpContentText?.SetContent(hpText);
        ShowRest(monsterName, hpPercent, headSprite);
    }

    private void ShowRest(string monsterName, float hpPercent, string headSprite)
    {
        timer = 0;
        isShow = true;
        if (monsterNameText != null) monsterNameText.Content = monsterName;
        if (monsterHpBar != null) monsterHpBar.FillAmount = hpPercent;
        if (Head != null) Head.Sprite = headSprite;
        GameObject.SetActive(true);
    }

    /// <summary>Only hides the panel; the timer and the shown flag stay as they are.</summary>
    public void Hide() => GameObject.SetActive(false);

    protected override void Update()
    {
        if (!isShow) return;
        timer += World.Time.DeltaTime;
        if (timer <= showTime) return;
        Hide();
        timer = 0;
        isShow = false;
    }
}
