using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.UI;

namespace Stompfall;

/// <summary>
/// The camera's move between the near view (on foot) and the far view (vehicle forms): the main
/// camera's local offset and the joystick's follow distance and height, eased toward the chosen
/// view within a second.
/// </summary>
public sealed class PlayerCameraFollow
{
    private GameObject? _mainCamera;
    private bool _isFollowing;
    private Vector3 _targetOffset;
    private float _timer;
    private float _followDistance;
    private float _followHeight;
    // The view offset reached so far, without the shake; null until a transition first reads it.
    private Vector3? _viewOffset;

    /// <summary>A view transition is running.</summary>
    public bool IsFollowing => _isFollowing;

    /// <summary>Starts the move to the near view, or to the far one.</summary>
    public void Begin(bool isNormal)
    {
        _isFollowing = true;
        _timer = 0f;
        _targetOffset = isNormal ? Player.NearCameraOffset : Player.FarCameraOffset;
        _followDistance = isNormal ? Player.NearFollowDistance : Player.FarFollowDistance;
        _followHeight = isNormal ? Player.NearFollowHeight : Player.FarFollowHeight;
    }

    /// <summary>A freshly shown hero reads the camera's offset anew.</summary>
    public void ForgetView() => _viewOffset = null;

    // The factor is the time since the start, so every value is at its target within a second.
    // The camera is moved by the step of the view offset only: a shake running at the same time
    // keeps its whole swing. The transition ends once the offset (not the camera's world
    // position, which never comes near a local offset) has arrived, and then leaves the camera alone.
    public void Step(float deltaTime, World world, Joystick joystick)
    {
        if (!_isFollowing) return;
        var camera = FindMainCamera(world);
        if (camera == null) return;
        _timer += deltaTime;
        var t = MathF.Min(_timer, 1f);
        var ct = camera.Transform;
        var from = _viewOffset ?? ct.LocalPosition;
        var next = t >= 1f ? _targetOffset : Vector3.Lerp(from, _targetOffset, t);
        ct.LocalPosition = ct.LocalPosition == from ? next : ct.LocalPosition + (next - from);
        _viewOffset = next;
        joystick.CameraFollowDistance += (_followDistance - joystick.CameraFollowDistance) * t;
        joystick.CameraFollowHeight += (_followHeight - joystick.CameraFollowHeight) * t;
        if (Vector3.Distance(next, _targetOffset) < Player.GroundCheckReach && t >= 1f)
        {
            _isFollowing = false;
            _timer = 0f;
        }
    }

    private GameObject? FindMainCamera(World world)
    {
        var cached = _mainCamera;
        if (cached != null && !cached.IsDestroyed && cached.World == world && cached.ActiveInHierarchy && cached.CompareTag(Player.MainCameraTag)) return cached;
        return _mainCamera = world.FindWithTag(Player.MainCameraTag);
    }
}
