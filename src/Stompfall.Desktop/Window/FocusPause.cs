using Stompfall.Desktop.Host;
using Stompfall.Engine;

namespace Stompfall.Desktop.Window;

/// <summary>
/// Pauses play when the window loses focus, as desktop games do: the game's own pause (the pause
/// screen, continued by its button or Esc). Not while the built-in pilot plays, which needs no
/// focus. Runs with the input devices, at the start of the frame.
/// </summary>
public sealed class FocusPause : IInputDevice
{
    private readonly Func<bool> _isFocused;
    private readonly Func<bool> _isPiloted;
    private bool _wasFocused = true;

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
        var lost = _wasFocused && !focused;
        _wasFocused = focused;
        if (!lost || _isPiloted() || !GameEntry.IsReady) return;
        if (GameEntry.Procedure.CurrentProcedure is ProcedureMain main && main.RequestPause()) Pauses++;
    }
}
