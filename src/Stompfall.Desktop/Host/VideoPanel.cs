using System.Globalization;
using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.UI;

namespace Stompfall.Desktop.Host;

/// <summary>
/// The pretend rewarded video: a bar fills over a few real seconds under a countdown. It ends by
/// itself when the time is up (the host then grants the reward) or early through its close button
/// (nothing is granted). Built once; showing it again reuses the same widgets.
/// </summary>
public sealed class VideoPanel
{
    private readonly GameObject _root;
    private readonly Text _title;
    private readonly Text _prize;
    private readonly Text _countdown;
    private readonly Text _hint;
    private readonly Text _closeLabel;
    private readonly Image _fill;
    private readonly float _seconds;
    private string[] _countdownTexts = Array.Empty<string>();
    private HostTexts? _texts;
    private int _shownSecond = -1;
    private float _left;

    internal VideoPanel(World world, float seconds, Action onClose)
    {
        _seconds = seconds;
        _root = HostPanelKit.Root(world, "HostVideoPanel");
        var panel = HostPanelKit.Panel(_root, new Vector2(760, 440));
        _title = HostPanelKit.Label(panel, "Title", new Vector2(0, 170), new Vector2(600, 56), 40, HostPalette.Accent);
        _prize = HostPanelKit.Label(panel, "Prize", new Vector2(0, 90), new Vector2(680, 80), 30, HostPalette.Text, wrap: true);

        var track = HostPanelKit.Child(panel, "Track");
        HostPanelKit.Place(track, new Vector2(0, 0), new Vector2(640, 28));
        var trackImage = track.AddComponent<Image>();
        trackImage.Color = HostPalette.Steel;
        trackImage.CornerRadius = 14;
        trackImage.RaycastTarget = false;
        var fill = HostPanelKit.Child(track, "Fill");
        HostPanelKit.Place(fill, Vector2.Zero, new Vector2(640, 28));
        _fill = fill.AddComponent<Image>();
        _fill.Color = HostPalette.Accent;
        _fill.Type = ImageType.Filled;
        _fill.FillMethod = FillMethod.Horizontal;
        _fill.RaycastTarget = false;

        _countdown = HostPanelKit.Label(panel, "Countdown", new Vector2(0, -60), new Vector2(600, 48), 32, HostPalette.Text);
        _hint = HostPanelKit.Label(panel, "Hint", new Vector2(0, -110), new Vector2(600, 36), 24, HostPalette.LightSteel);
        CloseButton = HostPanelKit.Button(panel, "CloseBtn", new Vector2(0, -175), new Vector2(240, 64), HostPalette.Steel, HostPalette.Text, 28,
            out _closeLabel);
        CloseButton.OnClick.AddListener(onClose);
        // Esc closes the panel, before any dialog of the game beneath it.
        CloseButton.GameObject.AddComponent<BackButton>().Priority = HostPanelKit.BackPriority;
    }

    public bool IsOpen => _root.ActiveSelf;

    /// <summary>The reward key of the video on show.</summary>
    public string Key { get; private set; } = "";

    /// <summary>Real seconds still to play.</summary>
    public float SecondsLeft => _left;

    public Button CloseButton { get; }
    public Text Countdown => _countdown;
    public GameObject Root => _root;

    internal void Open(string key, HostTexts texts)
    {
        Key = key;
        _left = _seconds;
        if (!ReferenceEquals(texts, _texts))
        {
            _texts = texts;
            // One text per whole second shown, made once per language.
            var n = (int)MathF.Ceiling(_seconds);
            _countdownTexts = new string[n + 1];
            for (var i = 0; i <= n; i++) _countdownTexts[i] = string.Format(CultureInfo.InvariantCulture, texts.VideoCountdown, i);
            _title.Content = texts.VideoTitle;
            _hint.Content = texts.VideoEarlyClose;
            _closeLabel.Content = texts.Close;
        }
        _prize.Content = texts.PrizeOf(key);
        _shownSecond = -1;
        Refresh();
        _root.SetActive(true);
    }

    /// <summary>Plays on by this much real time; true when the video has just come to its end.</summary>
    internal bool Advance(float realSeconds)
    {
        if (!IsOpen) return false;
        _left = MathF.Max(0, _left - realSeconds);
        Refresh();
        if (_left > 0) return false;
        Close();
        return true;
    }

    internal void Close() => _root.SetActive(false);

    private void Refresh()
    {
        _fill.FillAmount = _seconds > 0 ? 1 - _left / _seconds : 1;
        var second = Math.Clamp((int)MathF.Ceiling(_left), 0, _countdownTexts.Length - 1);
        if (second == _shownSecond) return;
        _shownSecond = second;
        _countdown.Content = _countdownTexts[second];
    }
}
