using Stompfall.Engine;
using Stompfall.Engine.UI;

namespace Stompfall;

/// <summary>
/// The hero's jump: whether one is under way, and how many grounded frames it has seen since.
/// A jump starts on the ground, so it lands only after more grounded frames than its take-off
/// takes; the count is not cleared while airborne. It also keeps the HUD's jump button, whose
/// gravity pulls the hero back down.
/// </summary>
public sealed class PlayerJump
{
    /// <summary>Grounded frames a jump waits out before it lands.</summary>
    public const int SettleFrames = 2;

    /// <summary>The jump button's gravity on foot.</summary>
    public const float NormalGravity = 60f;

    private int _groundedFrames;
    private VirtualButton? _button;

    /// <summary>The HUD's jump button is known and still there.</summary>
    public bool HasButton => _button != null && !_button.IsDestroyed;

    /// <summary>Looks the jump button up when it is not known yet and gives it the gravity.</summary>
    public void FindAndSetGravity(float gravity)
    {
        if (!HasButton) _button = VirtualButton.Find(Player.JumpButtonName);
        if (_button != null) _button.AxisGravity = gravity;
    }

    /// <summary>Gives a known button the gravity; looks nothing up.</summary>
    public void SetKnownGravity(float gravity)
    {
        if (HasButton) _button!.AxisGravity = gravity;
    }

    /// <summary>Each frame: no pull while a form holds the hero aloft, the normal pull otherwise.</summary>
    public void UpdateGravity(bool heldAloft)
    {
        if (!HasButton)
        {
            FindAndSetGravity(NormalGravity);
            return;
        }
        _button!.AxisGravity = heldAloft ? 0f : NormalGravity;
    }

    /// <summary>A jump is under way.</summary>
    public bool IsJumping { get; private set; }

    public void Start()
    {
        IsJumping = true;
        _groundedFrames = 0;
    }

    /// <summary>Ends the jump; the grounded count stays as it was.</summary>
    public void End() => IsJumping = false;

    public void Reset()
    {
        IsJumping = false;
        _groundedFrames = 0;
    }

    /// <summary>Counts one grounded frame of the jump; true once it has settled and should land.</summary>
    public bool SettleOnGround()
    {
        if (_groundedFrames < SettleFrames)
        {
            _groundedFrames++;
            return false;
        }
        _groundedFrames = 0;
        return true;
    }

    /// <summary>
    /// A capsule from the middle of the body down to just below its bottom sphere, against the
    /// buildings layer (streets and roofs are on it too).
    /// </summary>
    public static bool IsGrounded(CharacterController? body, float reach)
    {
        if (body == null || body.IsDestroyed) return false;
        // Measured from the body's bounds, not the transform: the hero's pivot is at its feet, and
        // reaching a half height below the feet kept it "grounded" for most of a jump.
        var bounds = body.Bounds;
        var centre = bounds.Center;
        var radius = body.Radius;
        var bottom = new System.Numerics.Vector3(centre.X, centre.Y - bounds.Extents.Y + radius - reach, centre.Z);
        return Physics.CheckCapsule(centre, bottom, radius, 1 << Constant.Layer.BuildingLayer);
    }
}
