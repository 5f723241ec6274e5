using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.UI;

namespace Stompfall;

/// <summary>
/// What the on-screen controls do to the hero's body: the joystick's horizontal axis turns it at
/// the axis speed (degrees per second), its vertical axis walks it forward at the axis speed, and
/// the jump button launches it from the ground at the button's jump speed and pulls it down with
/// the button's gravity (none makes it hover). Without controls on screen nothing moves it. The main camera's rig follows behind the body at
/// the joystick's follow distance and height. The hero only sets the speeds and the gravity.
/// </summary>
public sealed class TouchControlMotor : Component
{
    /// <summary>A small downward speed on the ground keeps the body in touch with it.</summary>
    public const float GroundStickSpeed = 2f;

    private CharacterController? _body;
    private Joystick? _joystick;
    private VirtualButton? _jump;
    private GameObject? _camera;
    private bool _jumpHeld;
    private float _verticalSpeed;

    public string JoystickName { get; set; } = Player.JoystickName;
    public string JumpButtonName { get; set; } = Player.JumpButtonName;

    /// <summary>Upward speed of the body now (negative while falling).</summary>
    public float VerticalSpeed => _verticalSpeed;

    protected override void Update()
    {
        var dt = World.Time.DeltaTime;
        if (dt <= 0) return;
        if (_body == null || _body.IsDestroyed) _body = GetComponent<CharacterController>();
        if (_body == null || !_body.IsActiveAndEnabled) return;
        if (_joystick == null || _joystick.IsDestroyed || !_joystick.IsActiveAndEnabled) _joystick = Joystick.Find(JoystickName);
        if (_jump == null || _jump.IsDestroyed || !_jump.IsActiveAndEnabled) _jump = VirtualButton.Find(JumpButtonName);

        var t = Transform;
        var motion = Vector3.Zero;
        if (_joystick != null)
        {
            var turn = _joystick.HorizontalMotion * dt;
            if (turn != 0) t.Rotate(Vector3.UnitY, turn, Space.World);
            motion = FlatForward(t) * (_joystick.VerticalMotion * dt);
        }

        var gravity = _jump?.AxisGravity ?? 0f;
        var held = _jump != null && _jump.IsHeld;
        if (held && !_jumpHeld && _body.IsGrounded && gravity > 0) _verticalSpeed = _jump!.JumpSpeed;
        _jumpHeld = held;
        if (gravity > 0) _verticalSpeed -= gravity * dt;
        else _verticalSpeed = 0;

        motion.Y += _verticalSpeed * dt;
        if (motion == Vector3.Zero) return;
        var flags = _body.Move(motion);
        if (_body.IsGrounded && _verticalSpeed < 0) _verticalSpeed = -GroundStickSpeed;
        if ((flags & CollisionFlags.Above) != 0 && _verticalSpeed > 0) _verticalSpeed = 0;
    }

    /// <summary>Where the camera's rig goes: behind the body, framing a fight, orbited by the player.</summary>
    public HeroCamera View { get; } = new();

    // The rig is the main camera's parent: it sits behind and above the body (see HeroCamera).
    protected override void LateUpdate()
    {
        if (_joystick == null || _joystick.IsDestroyed) return;
        if (_camera == null || _camera.IsDestroyed || !_camera.ActiveInHierarchy) _camera = World.FindWithTag(Player.MainCameraTag);
        var rig = _camera?.Transform.Parent;
        if (rig == null || rig == Transform || rig.IsChildOf(Transform)) return;
        var walking = _joystick.Vertical != 0 || _joystick.Horizontal != 0;
        View.Place(rig, Transform, _joystick.CameraFollowDistance, _joystick.CameraFollowHeight, walking, World.Input, World.Time.DeltaTime);
    }

    protected override void OnEnable() => View.Reset();

    private static Vector3 FlatForward(Transform t)
    {
        var f = t.Forward;
        f.Y = 0;
        var len = f.Length();
        return len > 1e-5f ? f / len : Vector3.UnitZ;
    }
}
