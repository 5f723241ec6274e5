using System.Numerics;

namespace Stompfall.Engine.UI;

/// <summary>
/// The minimap: a picture of what the map camera sees from above. The widget names the camera by
/// tag (the map camera is an entity shown during play, so it is looked up until found) and keeps
/// that camera over the target, at the camera's own height. The renderer draws the camera's view
/// into the widget's rectangle; until it can, the widget draws its plain colour.
/// </summary>
public sealed class MinimapView : Graphic
{
    private GameObject? _camera;
    private GameObject? _target;

    public string CameraTag { get; set; } = "MiniMapCamera";
    public string TargetTag { get; set; } = "Player";

    /// <summary>Keep the camera turned with the target, so "up" on the map is the target's forward.</summary>
    public bool RotateWithTarget { get; set; }

    /// <summary>The object followed; while none is set (or it is gone) the widget looks for <see cref="TargetTag"/>.</summary>
    public GameObject? Target
    {
        get => _target;
        set => _target = value;
    }

    /// <summary>The camera followed this frame, if found.</summary>
    public GameObject? CameraObject => _camera is { IsDestroyed: false, ActiveInHierarchy: true } ? _camera : null;

    protected internal override void LateUpdate()
    {
        if (CameraObject == null) _camera = string.IsNullOrEmpty(CameraTag) ? null : World.FindWithTag(CameraTag);
        if (_target is not { IsDestroyed: false, ActiveInHierarchy: true })
            _target = string.IsNullOrEmpty(TargetTag) ? null : World.FindWithTag(TargetTag);
        var cam = CameraObject;
        if (cam == null || _target == null) return;
        var tp = _target.Transform.Position;
        var cp = cam.Transform.Position;
        cam.Transform.Position = new Vector3(tp.X, cp.Y, tp.Z);
        if (RotateWithTarget)
        {
            var yaw = MathUtil.ToEulerDegrees(_target.Transform.Rotation).Y;
            cam.Transform.Rotation = MathUtil.FromEulerDegrees(90, yaw, 0);
        }
    }
}
