using Stompfall.Desktop.Host;
using Stompfall.Engine;

namespace Stompfall.Desktop.Window;

/// <summary>
/// Pauses play when the window loses focus, as desktop games do: the game's own pause (the pause
/// screen, continued by its button or Esc). Not while the built-in pilot plays, which needs no
/// focus. A loss while play cannot be paused (the video panel holds it, the level is loading)
/// pauses it as soon as it can, if the window is still away by then. Runs with the input
/// devices, at the start of the frame.
/// </summary>
public sealed class FocusPause : IInputDevice
{
    private readonly Func<bool> _isFocused;
    private readonly Func<bool> _isPiloted;
    private bool _wasFocused = true;
    private bool _pausePending;

    public FocusPause(Func<bool> isFocused, Func<bool> isPiloted)
    {
        _isFocused = isFocused;
        _isPiloted = isPiloted;
    }

    /// <summary>How many times losing the focus has paused the game.</summary>
    public int Pauses { get; private set; }

    public void Sample(World world, int screenWidth, int screenHeight)
    {
        var focused = _isFocused();
        if (_wasFocused && !focused) _pausePending = true;
        if (focused) _pausePending = false;
        _wasFocused = focused;
        if (!_pausePending || _isPiloted() || !GameEntry.IsReady) return;
        if (GameEntry.Procedure.CurrentProcedure is not ProcedureMain main) return;
        if (main.IsGamePause || main.CurrentGame is { } game && (game.GameOver || game.GameSucceed))
        {
            _pausePending = false; // paused already, or nothing left to pause
            return;
        }
        if (!main.RequestPause()) return;
        _pausePending = false;
        Pauses++;
    }
}
