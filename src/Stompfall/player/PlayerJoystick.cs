using Stompfall.Engine.UI;

namespace Stompfall;

/// <summary>
/// The HUD's joystick as the hero uses it: looked up by name until it is there, then given the
/// hero's turn and move speeds; looked up again once it has gone.
/// </summary>
public sealed class PlayerJoystick
{
    private Joystick? _joystick;
    private bool _isBound;

    /// <summary>The joystick found last (check <see cref="IsThere"/> before use).</summary>
    public Joystick? Joystick => _joystick;

    /// <summary>The joystick found last is still on the HUD and switched on.</summary>
    public bool IsThere => _joystick != null && !_joystick.IsDestroyed && _joystick.IsActiveAndEnabled;

    /// <summary>Found and given its speeds, and still there.</summary>
    public bool IsBound => _isBound && IsThere;

    /// <summary>The next frame looks the joystick up again.</summary>
    public void Forget() => _isBound = false;

    /// <summary>Looks the joystick up and gives it the speeds; false while there is none.</summary>
    public bool Bind(float rotateSpeed, float moveSpeed)
    {
        _joystick = Joystick.Find(Player.JoystickName);
        if (_joystick == null) return false;
        _joystick.HorizontalAxisSpeed = rotateSpeed;
        _joystick.VerticalAxisSpeed = moveSpeed;
        _isBound = true;
        return true;
    }
}
