using System.Globalization;
using Stompfall.Engine;
using Stompfall.Engine.Animation;
using Stompfall.Engine.UI;

namespace Stompfall;

/// <summary>
/// The cooldown of a HUD skill button: a radial image that covers the button while it fills
/// down, a countdown with one decimal, and a "ready" animation when the skill can be used again.
/// </summary>
public sealed class SkillCd : Component
{
    public const string ReadyEffectName = "Effect";
    public const string ReadyState = "SkillBtnEffect";

    private Image? _skillCdImage;
    private Text? _skillCdText;
    /// <summary>Length of a cooldown in seconds (the form's template may change it).</summary>
    public float _skillCdTime = 8f;
    private Animator? _skillCdCompleteImage;

    // Countdown texts by tenths of a second, made once so that a cooling frame does not format.
    private string[] _tenths = Array.Empty<string>();

    public float SkillCdTimer { get; private set; }

    public bool IsSkillCool { get; private set; }

    protected override void Awake()
    {
        _skillCdImage = GetComponent<Image>();
        _skillCdText = GetComponentInChildren<Text>(includeInactive: true);
        _skillCdCompleteImage = Transform.Find(ReadyEffectName)?.GameObject.GetComponent<Animator>();
    }

    // The countdown texts are made as the button first shows, not at the first press in a fight.
    protected override void Start() => Format(_skillCdTime);

    /// <summary>Starts the cooldown unless one is running.</summary>
    public void OnBtnClick()
    {
        if (IsSkillCool) return;
        SkillCdTimer = _skillCdTime;
        if (_skillCdImage != null)
        {
            _skillCdImage.RaycastTarget = true;
            _skillCdImage.FillAmount = 1f;
        }
        IsSkillCool = true;
        if (_skillCdText != null)
        {
            _skillCdText.Enabled = true;
            _skillCdText.Content = Format(_skillCdTime);
        }
    }

    /// <summary>Advances the cooldown by the frame's time.</summary>
    public void OnUpdate()
    {
        if (!IsSkillCool) return;
        SkillCdTimer -= World.Time.DeltaTime;
        if (_skillCdImage != null) _skillCdImage.FillAmount = _skillCdTime > 0 ? SkillCdTimer / _skillCdTime : 0f;
        if (_skillCdText != null) _skillCdText.Content = Format(SkillCdTimer);
        if (SkillCdTimer > 0) return;

        _skillCdCompleteImage?.Play(ReadyState);
        if (_skillCdImage != null) _skillCdImage.RaycastTarget = false;
        if (_skillCdText != null) _skillCdText.Enabled = false;
        IsSkillCool = false;
    }

    /// <summary>Ends the cooldown at once, without the ready animation; the timer keeps its value.</summary>
    public void Reset()
    {
        if (_skillCdImage != null)
        {
            _skillCdImage.FillAmount = 0f;
            _skillCdImage.RaycastTarget = false;
        }
        if (_skillCdText != null) _skillCdText.Enabled = false;
        IsSkillCool = false;
    }

    private string Format(float seconds)
    {
        var tenths = (int)MathF.Round(seconds * 10f, MidpointRounding.AwayFromZero);
        if (tenths < 0) tenths = 0;
        var wanted = (int)MathF.Ceiling(MathF.Max(_skillCdTime, 0f) * 10f) + 1;
        if (_tenths.Length < wanted)
        {
            _tenths = new string[wanted];
            for (var i = 0; i < wanted; i++) _tenths[i] = (i / 10f).ToString("0.0", CultureInfo.InvariantCulture);
        }
        return tenths < _tenths.Length ? _tenths[tenths] : seconds.ToString("0.0", CultureInfo.InvariantCulture);
    }
}
