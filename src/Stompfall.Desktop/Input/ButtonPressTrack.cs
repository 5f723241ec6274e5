namespace Stompfall.Desktop.Input;

/// <summary>
/// One mouse button as the game sees it, from two sources: the window's button state once a frame
/// (held presses) and the raw press count since the last frame (every press, even one released
/// within the frame). A press the window's state missed is shown for one frame (down this frame,
/// up the next). A press both sources saw counts once, even when one of them lags a frame behind.
/// </summary>
internal struct ButtonPressTrack
{
    // Taps beyond this in one burst are dropped rather than replayed for seconds.
    private const int MaxPending = 8;

    private bool _windowDown;
    private bool _shownDown;
    private int _pending;
    // Frames left in which a raw press still belongs to a press the window's state already showed.
    private int _lateRawFrames;

    /// <summary>Takes this frame's window state and raw presses; returns whether the button is down this frame.</summary>
    public bool Next(bool windowDown, int rawPresses)
    {
        if (_lateRawFrames > 0)
        {
            _lateRawFrames--;
            if (rawPresses > 0)
            {
                rawPresses--;
                _lateRawFrames = 0;
            }
        }
        _pending = Math.Min(MaxPending, _pending + rawPresses);
        var windowPressed = windowDown && !_windowDown;
        _windowDown = windowDown;

        bool shown;
        if (windowDown)
        {
            // A new press in the window's state, unless it continues the press shown last frame
            // from its raw event: that press takes one raw press, or the next frame's.
            if (windowPressed && !_shownDown)
            {
                if (_pending > 0) _pending--;
                else _lateRawFrames = 2;
            }
            shown = true;
        }
        else if (!_shownDown && _pending > 0)
        {
            _pending--;
            shown = true;
        }
        else
        {
            shown = false;
        }
        _shownDown = shown;
        return shown;
    }

    /// <summary>Forgets everything (the window lost the focus).</summary>
    public void Reset() => this = default;
}
