using System.Globalization;
using Stompfall.Engine;
using Stompfall.Engine.Animation;
using Stompfall.Engine.UI;

namespace Stompfall;

/// <summary>
/// The cooldown of one of the HUD's skill buttons: a radial image over the button that catches
/// touches while the skill cools down, a countdown text and a "ready" flash on the child "Effect".
/// The HUD drives it: <see cref="OnBtnClick"/> on a press, <see cref="OnUpdate"/> every frame.
/// </summary>
public sealed class SkillCd : Component
{
    public const string CompleteState = "SkillBtnEffect";
    public const string EffectChildName = "Effect";

    public Image? _skillCdImage;
    public Text? _skillCdText;
    public float _skillCdTime = 8f;
    public Animator? _skillCdCompleteImage;

    // Countdown texts by tenths of a second, made once, so a running cooldown allocates nothing.
    private string[] _tenths = Array.Empty<string>();

    public float SkillCdTimer { get; private set; }

    public bool IsSkillCool { get; private set; }

    protected override void Awake()
    {
        _skillCdImage ??= GetComponent<Image>();
        _skillCdText ??= GetComponentInChildren<Text>(includeInactive: true);
        _skillCdCompleteImage ??= Transform.Find(EffectChildName)?.GameObject.GetComponent<Animator>();
    }

    public void OnBtnClick()
    {
        if (IsSkillCool) return;
        SkillCdTimer = _skillCdTime;
        if (_skillCdImage != null)
        {
            _skillCdImage.RaycastTarget = true;
            _skillCdImage.FillAmount = 1;
        }
        IsSkillCool = true;
        if (_skillCdText != null)
        {
            _skillCdText.Enabled = true;
            _skillCdText.Content = Countdown(_skillCdTime);
        }
    }

    public void OnUpdate(float elapseSeconds)
    {
        if (!IsSkillCool) return;
        SkillCdTimer -= elapseSeconds;
        if (_skillCdImage != null) _skillCdImage.FillAmount = _skillCdTime > 0 ? SkillCdTimer / _skillCdTime : 0;
        if (_skillCdText != null) _skillCdText.Content = Countdown(SkillCdTimer);
        if (SkillCdTimer > 0) return;

        _skillCdCompleteImage?.Play(CompleteState);
        if (_skillCdImage != null) _skillCdImage.RaycastTarget = false;
        if (_skillCdText != null) _skillCdText.Enabled = false;
        IsSkillCool = false;
    }

    /// <summary>Ends the cooldown at once, without the ready flash; the timer keeps its value.</summary>
    public void Reset()
    {
        if (_skillCdImage != null)
        {
            _skillCdImage.FillAmount = 0;
            _skillCdImage.RaycastTarget = false;
        }
        if (_skillCdText != null) _skillCdText.Enabled = false;
        IsSkillCool = false;
    }

    /// <summary>The time with one decimal ("8.0"), as the "0.0" format rounds it.</summary>
    private string Countdown(float seconds)
    {
        var tenths = (int)MathF.Round(MathF.Max(seconds, 0) * 10, MidpointRounding.AwayFromZero);
        if (_tenths.Length == 0)
        {
            var top = (int)MathF.Ceiling(MathF.Max(_skillCdTime, 0) * 10);
            _tenths = new string[top + 1];
        }
        if (tenths >= _tenths.Length) return (tenths / 10f).ToString("0.0", CultureInfo.InvariantCulture);
        return _tenths[tenths] ??= (tenths / 10f).ToString("0.0", CultureInfo.InvariantCulture);
    }
}
