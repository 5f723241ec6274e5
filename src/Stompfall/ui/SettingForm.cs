using System.Globalization;
using System.Text.Json.Nodes;
using Stompfall.Engine;
using Stompfall.Engine.Input;
using Stompfall.Engine.UI;
using Stompfall.Framework;
using Stompfall.Framework.Localization;

namespace Stompfall;

/// <summary>
/// The settings, from the menu or the pause screen: music and sound volume, mute, language,
/// picture quality, full screen and window size, and the key bindings. Every change applies at
/// once and is saved at once. Rows answer the mouse, and the arrows, Enter and Esc or a pad's
/// cross, A and B: up and down choose a row, left and right change it.
/// </summary>
public sealed partial class SettingForm : UGuiForm
{
    public const int MusicRow = 0, SoundRow = 1, MuteRow = 2, LanguageRow = 3, QualityRow = 4, FullscreenRow = 5, WindowRow = 6;
    public const int FirstBindingRow = 7;
    public static readonly int ResetRow = FirstBindingRow + InputActions.All.Length;
    public static readonly int BackRow = ResetRow + 1;

    /// <summary>How far one press of left or right moves a volume.</summary>
    public const float VolumeStep = 0.1f;

    /// <summary>The sound played while the sound volume moves, so the player hears it (the hero's punch).</summary>
    public const int SampleSoundId = 2;
    public const float SampleInterval = 0.15f;
    public const int ClickSoundId = 1;

    /// <summary>Keys the program keeps for itself (full screen, screenshot); Esc cancels a rebinding.</summary>
    public static readonly Key[] ReservedKeys = { Key.F11, Key.F12 };

    public GameObject[] Rows = Array.Empty<GameObject>();
    public Slider? MusicSlider;
    public Slider? SoundSlider;
    public Text[] Values = Array.Empty<Text>();
    public Text[] BindingKeys = Array.Empty<Text>();
    public Text[] BindingPads = Array.Empty<Text>();
    public Text? Message;
    public Color NormalColor = Color.Gray;
    public Color FocusColor = Color.White;

    private static readonly Key[] s_AllKeys = Enum.GetValues<Key>();
    private static readonly GamepadButton[] s_AllButtons = Enum.GetValues<GamepadButton>();

    private int _focus;
    private string? _waitingAction;
    private int _waitFrames;
    private float _sampleTimer;
    private (int X, int Y) _stick;
    private bool _refreshing;
    private int _shownVersion = -1;
    private int _shownBindings = -1;
    private string _messageKey = "";
    private object?[] _messageArgs = Array.Empty<object?>();

    public int Focus => _focus;

    /// <summary>The action waiting for its new key, if any.</summary>
    public string? WaitingAction => _waitingAction;

    private KeyBindings? Bindings => Driver?.Bindings;

    private VirtualControlDriver? Driver => World.FindObjectOfType<KeyControls>(includeInactive: true)?.Driver;

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        // This form reads the keys itself; the controls beneath it wait until it closes.
        if (Driver is { } driver) driver.Suspended = true;
        ShowAtOnceWhilePaused();
        _focus = 0;
        _waitingAction = null;
        ShowMessage("");
        RefreshAll();
    }

    protected override void OnResume()
    {
        base.OnResume();
        ShowAtOnceWhilePaused();
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        if (Driver is { } driver) driver.Suspended = false;
        base.OnClose(isShutdown, userData);
    }

    // Over the paused game the fade, which runs on game time, would never move: the form shows at once.
    private void ShowAtOnceWhilePaused()
    {
        if (!IsGamePaused) return;
        StopAllCoroutines();
        CanvasGroup.Alpha = 1;
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        _sampleTimer -= realElapseSeconds;
        var input = World.Input;
        if (_waitingAction != null) ListenForBinding(input);
        else Navigate(input);
        // A language switch (here or anywhere) rewrites the values shown, as the labels rewrite themselves.
        if (_shownVersion != GameText.Version || _shownBindings != (Bindings?.Version ?? -1)) RefreshAll();
    }

    private void Navigate(InputState input)
    {
        var count = Rows.Length;
        if (count == 0) return;
        var stick = StickPush(input);
        if (Pressed(input, Key.Down, GamepadButton.DPadDown) || stick == (0, -1)) SetFocus((_focus + 1) % count);
        else if (Pressed(input, Key.Up, GamepadButton.DPadUp) || stick == (0, 1)) SetFocus((_focus + count - 1) % count);
        else if (Pressed(input, Key.Left, GamepadButton.DPadLeft) || stick == (-1, 0)) Step(_focus, -1);
        else if (Pressed(input, Key.Right, GamepadButton.DPadRight) || stick == (1, 0)) Step(_focus, +1);
        else if (Pressed(input, Key.Enter, GamepadButton.South) || input.GetKeyDown(Key.Space)) Activate(_focus);
        else if (Pressed(input, Key.Escape, GamepadButton.East)) OnBack();
    }

    /// <summary>The left stick pushed past half way this frame, as a direction; (0, 0) while it rests or stays pushed.</summary>
    private (int X, int Y) StickPush(InputState input)
    {
        var x = input.GamepadConnected ? input.GetGamepadAxis(GamepadAxis.LeftX) : 0f;
        var y = input.GamepadConnected ? input.GetGamepadAxis(GamepadAxis.LeftY) : 0f;
        var now = MathF.Abs(y) >= MathF.Abs(x) ? (0, MathF.Abs(y) > 0.5f ? Math.Sign(y) : 0) : (MathF.Abs(x) > 0.5f ? Math.Sign(x) : 0, 0);
        var pushed = now != _stick && now != (0, 0) ? now : (0, 0);
        _stick = now;
        return pushed;
    }

    private static bool Pressed(InputState input, Key key, GamepadButton button) =>
        input.GetKeyDown(key) || input.GetGamepadButtonDown(button);

    // ---- handlers named in the template ----

    public void OnRowClick(int row)
    {
        SetFocus(row);
        Activate(row);
    }

    public void OnRowPrev(int row)
    {
        SetFocus(row);
        Step(row, -1);
    }

    public void OnRowNext(int row)
    {
        SetFocus(row);
        Step(row, +1);
    }

    /// <summary>A slider moved (dragged, clicked or set by a key).</summary>
    public void OnSliderMoved(int row)
    {
        if (_refreshing) return;
        var slider = row == MusicRow ? MusicSlider : SoundSlider;
        if (slider == null) return;
        SetVolume(row, slider.Value);
    }

    public void OnBack()
    {
        PlayUISound(ClickSoundId);
        Close(ignoreFade: IsGamePaused);
    }

    private static bool IsGamePaused => GameEntry.Base.GameSpeed <= 0f;

    // ---- what each row does ----

    /// <summary>Enter, A or a click on a row.</summary>
    public void Activate(int row)
    {
        if (row is MuteRow or LanguageRow or QualityRow or FullscreenRow or WindowRow) Step(row, +1);
        else if (row >= FirstBindingRow && row < ResetRow) StartBinding(InputActions.All[row - FirstBindingRow]);
        else if (row == ResetRow) ResetBindings();
        else if (row == BackRow) OnBack();
    }

    /// <summary>Left or right on a row: a volume moves a step, a choice goes to the previous or next one.</summary>
    public void Step(int row, int direction)
    {
        switch (row)
        {
            case MusicRow:
            case SoundRow:
                SetVolume(row, Math.Clamp(MathF.Round((Volume(row) + direction * VolumeStep) * 10f) / 10f, 0f, 1f));
                break;
            case MuteRow:
                SetMuted(!IsMuted());
                break;
            case LanguageRow:
                var languages = GameLanguage.Supported;
                var index = Math.Max(0, Array.IndexOf(languages, GameEntry.Localization.Language));
                GameLanguage.Change(languages[(index + direction + languages.Length) % languages.Length]);
                break;
            case QualityRow:
                var level = ((int)GameQuality.Level + direction + 6) % 6;
                GameQuality.SetQualityLevel(level, true);
                GameEntry.Setting.SetInt(Constant.Setting.QualityLevel, level);
                GameEntry.Setting.Save();
                break;
            case FullscreenRow:
                SetFullscreen(!IsFullscreen());
                break;
            case WindowRow:
                StepWindowSize(direction);
                break;
            default:
                return;
        }
        PlayUISound(ClickSoundId);
        RefreshAll();
    }

    private static float Volume(int row) => GameEntry.Sound.GetVolume(row == MusicRow ? SoundExtension.MusicGroup : SoundExtension.SoundGroup);

    private void SetVolume(int row, float volume)
    {
        var sound = GameEntry.Sound;
        if (row == MusicRow)
        {
            GameEntry.Setting.SetBool(Constant.Setting.MusicVolumeChosen, true);
            sound.SetVolume(SoundExtension.MusicGroup, volume);
        }
        else
        {
            // Boss voices are sounds of the fight too: they follow the sound volume.
            sound.SetVolume(SoundExtension.SoundGroup, volume);
            sound.SetVolume(SoundExtension.TooltipSoundGroup, volume);
            if (_sampleTimer <= 0)
            {
                sound.PlaySoundWav(SampleSoundId);
                _sampleTimer = SampleInterval;
            }
        }
        RefreshAll();
    }

    private static bool IsMuted() => GameEntry.Sound.IsAllMuted();

    private static void SetMuted(bool muted) => GameEntry.Sound.MuteAll(muted);

    private static bool IsFullscreen() => GameWindow.Current?.IsFullscreen ?? GameEntry.Setting.GetBool(Constant.Setting.Fullscreen);

    private static void SetFullscreen(bool fullscreen)
    {
        GameWindow.Current?.SetFullscreen(fullscreen);
        GameEntry.Setting.SetBool(Constant.Setting.Fullscreen, fullscreen);
        GameEntry.Setting.Save();
    }

    private static (int Width, int Height) WindowSize() =>
        GameWindow.Current is { } w ? (w.Width, w.Height)
            : (GameEntry.Setting.GetInt(Constant.Setting.WindowWidth, 1280), GameEntry.Setting.GetInt(Constant.Setting.WindowHeight, 720));

    private static void StepWindowSize(int direction)
    {
        var sizes = GameWindow.Sizes;
        var index = Array.IndexOf(sizes, WindowSize());
        index = index < 0 ? 0 : (index + direction + sizes.Length) % sizes.Length;
        var (width, height) = sizes[index];
        GameWindow.Current?.SetSize(width, height);
        GameEntry.Setting.SetInt(Constant.Setting.WindowWidth, width);
        GameEntry.Setting.SetInt(Constant.Setting.WindowHeight, height);
        GameEntry.Setting.Save();
    }

    private void SetFocus(int row)
    {
        if (Rows.Length == 0) return;
        _focus = Math.Clamp(row, 0, Rows.Length - 1);
        for (var i = 0; i < Rows.Length; i++)
        {
            var image = Rows[i]?.GetComponent<Image>();
            if (image != null && i < ResetRow) image.Color = i == _focus ? FocusColor : NormalColor;
        }
        var focused = Rows[_focus]?.GetComponent<CanvasGroup>();
        if (focused != null) focused.Alpha = 1;
    }

    private void ShowMessage(string key, params object?[] args)
    {
        _messageKey = key;
        _messageArgs = args;
        if (Message != null) Message.Content = key.Length == 0 ? "" : GameText.Format(key, args);
    }

    /// <summary>Writes every value in the current language and the current bindings.</summary>
    private void RefreshAll()
    {
        _refreshing = true;
        try
        {
            _shownVersion = GameText.Version;
            _shownBindings = Bindings?.Version ?? -1;
            var music = Volume(MusicRow);
            var sound = Volume(SoundRow);
            if (MusicSlider != null) MusicSlider.Value = music;
            if (SoundSlider != null) SoundSlider.Value = sound;
            SetValue(MusicRow, Percent(music));
            SetValue(SoundRow, Percent(sound));
            SetValue(MuteRow, GameText.Get(IsMuted() ? "Settings.On" : "Settings.Off"));
            SetValue(LanguageRow, GameText.Get("Language." + GameEntry.Localization.Language));
            SetValue(QualityRow, GameText.Get("Quality." + ((int)GameQuality.Level).ToString(CultureInfo.InvariantCulture)));
            SetValue(FullscreenRow, GameText.Get(IsFullscreen() ? "Settings.On" : "Settings.Off"));
            var (w, h) = WindowSize();
            SetValue(WindowRow, string.Create(CultureInfo.InvariantCulture, $"{w} × {h}"));
            RefreshBindings();
            if (_messageKey.Length > 0 && Message != null) Message.Content = GameText.Format(_messageKey, _messageArgs);
            SetFocus(_focus);
        }
        finally
        {
            _refreshing = false;
        }
    }

    private static string Percent(float v) => string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(v * 100):0}%");

    private void SetValue(int row, string text)
    {
        if (row < Values.Length && Values[row] != null) Values[row].Content = text;
    }
}
