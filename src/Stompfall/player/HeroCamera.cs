using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Input;

namespace Stompfall;

/// <summary>
/// Where the main camera's rig stands each frame. On its own it follows behind the hero at the
/// joystick's follow distance and height (the near and far views). Around that:
/// - a fight is framed: with an enemy close by, the view swings to the side of the line from the
///   hero to the enemy, rises and looks at the middle of the two, so the hero's body never
///   stands between the camera and what it punches;
/// - the player orbits it: the right mouse button dragged (or the pad's right stick) turns it
///   round the hero and tilts it within limits; walking brings it back behind the hero after a
///   moment; the tilt chosen is kept in the settings;
/// - whatever stands between the hero and the camera pulls the camera in, and it never sinks
///   below the height of the trees' crowns; hemmed in by buildings, it rises over their roofs.
/// The shake moves the camera inside the rig (its local position), so it is never cancelled here.
/// </summary>
public sealed class HeroCamera
{
    public const string PitchSetting = "Setting.CameraPitch";
    public const string MouseSpeedSetting = "Setting.MouseLookSpeed";

    /// <summary>Degrees of turn per pixel of mouse drag.</summary>
    public const float DefaultMouseSpeed = 0.3f;
    /// <summary>Degrees per second at full tilt of the pad's right stick.</summary>
    public const float StickSpeed = 140f;
    public const float MinPitch = -10f, MaxPitch = 40f;
    /// <summary>Seconds of walking without looking round before the view swings back behind the hero.</summary>
    public const float RecentreDelay = 1.2f;
    public const float RecentreSpeed = 150f;

    /// <summary>An enemy this close (flat distance) is framed; one framed stays so until it is this plus <see cref="EngageHold"/> away.</summary>
    public const float EngageRange = 14f;
    public const float EngageHold = 4f;
    public const float EngageHeight = 8f;
    /// <summary>How far round from straight behind the hero the framing view swings, degrees.</summary>
    public const float FrameSide = 38f;
    public const float FramePitch = 27f;
    public const float FrameDistance = 9.5f;
    /// <summary>Share of the framing weight gained (or lost) per second.</summary>
    public const float FrameBlendSpeed = 2.5f;
    /// <summary>Where between the hero (0) and the enemy (1) the framing view looks.</summary>
    public const float FocusShare = 0.35f;
    /// <summary>Walking with the framed enemy more than this many degrees off the hero's facing is leaving the fight.</summary>
    public const float LeaveAngle = 110f;
    /// <summary>Follow distances beyond this (the vehicles' far view) frame nothing.</summary>
    public const float FrameUpToFollowDistance = 10f;

    /// <summary>Less room than this behind the focus, and the camera rises over the roofs to <see cref="LiftElevation"/> degrees.</summary>
    public const float LiftBelow = 3.5f;
    public const float LiftElevation = 58f;
    /// <summary>Share of the rise gained (or lost) per second.</summary>
    public const float LiftSpeed = 2f;

    public const float CollisionRadius = 0.5f;
    public const float MinPullIn = 1.5f;
    public const float PullOutSpeed = 8f;
    /// <summary>The rig stays this far above the hero's feet, so the eye (a little above the rig) stays over the trees' crowns.</summary>
    public const float MinHeightAboveHero = 2.4f;
    /// <summary>The point of the hero the camera looks past and checks its view from.</summary>
    public const float HeroFocusHeight = 2.0f;
    /// <summary>The camera's own pitch inside the rig (the play scene's), subtracted from the rig's.</summary>
    public const float CameraPitchInRig = 15f;

    private readonly List<MonsterBase> _enemies = new(32);
    private MonsterBase? _framed;
    private float _frameWeight;
    private bool _leaving;
    private float _frameSide = 1f;
    private float _framedLineYaw;
    private float _framedYaw;
    private bool _framedYawKnown;
    private Vector3 _framedFocus;
    private float _orbitYaw;
    private float _pitch;
    private float _savedPitch;
    private float _sinceLook = float.MaxValue;
    private float _pull = float.MaxValue;
    private float _heroPull = float.MaxValue;
    private float _lift;
    private bool _dragging;
    private bool _sticking;
    private Vector2 _lastMouse;
    private float _mouseSpeed = DefaultMouseSpeed;
    private bool _settingsRead;
    private float _scanTimer;
    private float _viewYaw; // the way the camera looked last frame, about the up axis

    /// <summary>The enemy framed now, if any.</summary>
    public MonsterBase? Framed => _frameWeight > 0 ? _framed : null;

    public float FrameWeight => _frameWeight;
    public float OrbitYaw => _orbitYaw;
    public float Pitch => _pitch;

    /// <summary>Places the rig for this frame.</summary>
    public void Place(Transform rig, Transform hero, float followDistance, float followHeight, bool walking, InputState? input, float dt)
    {
        if (!_settingsRead) ReadSettings();
        Look(input, walking, dt);
        // Fights are framed on foot; the vehicles' far view keeps the road ahead.
        Engage(hero.Position, followDistance <= FrameUpToFollowDistance, dt);
        // Walking away from the fight, the view goes back behind the hero: it shows where it goes.
        _leaving = walking && _framed != null && MathF.Abs(MathUtil.DeltaAngle(FlatYaw(hero.Forward),
            FlatYaw(Flat(_framed.CachedTransform.Position - hero.Position)))) > LeaveAngle;

        var heroPos = hero.Position;
        var heroYaw = FlatYaw(hero.Forward);

        // Behind the hero, turned and tilted by the player's orbit.
        var followYaw = heroYaw + _orbitYaw;
        var followRot = MathUtil.FromEulerDegrees(_pitch, followYaw, 0);
        var followBack = new Vector3(0, followHeight, -followDistance);
        var pivot = heroPos + Vector3.UnitY * HeroFocusHeight;
        var followPos = pivot + Vector3.Transform(followBack - Vector3.UnitY * HeroFocusHeight, followRot);
        var yaw = followYaw;
        var pitch = _pitch;
        var pos = followPos;
        var focus = pivot;

        var physics = PhysicsWorld.Of(rig.GameObject.World);
        if (_frameWeight > 0 && _framed != null)
        {
            var framedPitch = Math.Clamp(FramePitch + _pitch, MinPitch + CameraPitchInRig, MaxPitch + CameraPitchInRig);
            // The distance between the two: the framing view stands farther back the farther apart they are.
            var span = Flat(_framedFocus - heroPos).Length() / FocusShare;
            var forward = Forward(_framedYaw + _orbitYaw, framedPitch);
            var framedPos = _framedFocus - forward * (FrameDistance + span * 0.5f);
            ChooseOpenSide(physics, framedPitch, FrameDistance + span * 0.5f, framedPos);
            var w = Smooth(_frameWeight);
            yaw = followYaw + MathUtil.DeltaAngle(followYaw, _framedYaw + _orbitYaw) * w;
            pitch = MathUtil.Lerp(_pitch, framedPitch - CameraPitchInRig, w);
            pos = Vector3.Lerp(followPos, framedPos, w);
            focus = Vector3.Lerp(pivot, _framedFocus, w);
        }

        var lift = Smooth(Lift(physics, focus, pos, dt));
        if (lift > 0)
        {
            // Hemmed in by buildings: the camera rises over their roofs and looks down on the hero.
            var offset = pos - focus;
            var back = RaisedBack(offset, LiftElevation * lift + Elevation(offset) * (1f - lift));
            pos = focus + back * offset.Length();
            pitch = MathUtil.Lerp(pitch, LiftElevation - CameraPitchInRig, lift);
        }
        pos = KeepInView(physics, focus, pos, heroPos, dt);
        rig.Rotation = MathUtil.FromEulerDegrees(pitch, yaw, 0);
        rig.Position = pos;
    }

    /// <summary>Forgets the orbit and the framing: the next frame starts straight behind the hero.</summary>
    public void Reset()
    {
        _framed = null;
        _frameWeight = 0;
        _framedYawKnown = false;
        _orbitYaw = 0;
        _sinceLook = float.MaxValue;
        _pull = float.MaxValue;
        _heroPull = float.MaxValue;
        _lift = 0;
        _dragging = false;
        _settingsRead = false;
    }

    private void ReadSettings()
    {
        _settingsRead = true;
        var settings = GameEntry.IsReady ? GameEntry.Setting : null;
        if (settings == null) return;
        _pitch = _savedPitch = Math.Clamp(settings.GetFloat(PitchSetting, 0f), MinPitch, MaxPitch);
        var speed = settings.GetFloat(MouseSpeedSetting, DefaultMouseSpeed);
        _mouseSpeed = speed > 0 && speed < 10 ? speed : DefaultMouseSpeed;
    }

    // Written when a drag ends with the tilt changed: the next game starts from it.
    private void SavePitch()
    {
        var settings = GameEntry.IsReady ? GameEntry.Setting : null;
        if (settings == null || _pitch == _savedPitch) return;
        _savedPitch = _pitch;
        settings.SetFloat(PitchSetting, _pitch);
        settings.Save();
    }

    // The right mouse button dragged or the right stick turn the view; walking swings it back.
    private void Look(InputState? input, bool walking, float dt)
    {
        var looked = false;
        if (input != null)
        {
            var mouse = input.MousePosition;
            var held = input.GetMouseButton(MouseButton.Right);
            if (held && _dragging)
            {
                var d = mouse - _lastMouse;
                if (d != Vector2.Zero)
                {
                    _orbitYaw += d.X * _mouseSpeed;
                    _pitch = Math.Clamp(_pitch + d.Y * _mouseSpeed, MinPitch, MaxPitch);
                    looked = true;
                }
            }
            if (_dragging && !held) SavePitch();
            _dragging = held;
            _lastMouse = mouse;

            if (input.GamepadConnected)
            {
                var sx = DeadZone(input.GetGamepadAxis(GamepadAxis.RightX));
                var sy = DeadZone(input.GetGamepadAxis(GamepadAxis.RightY));
                if (sx != 0 || sy != 0)
                {
                    _orbitYaw += sx * StickSpeed * dt;
                    // Up on the stick looks up: the camera comes down.
                    _pitch = Math.Clamp(_pitch - sy * StickSpeed * 0.5f * dt, MinPitch, MaxPitch);
                    looked = true;
                    _sticking = true;
                }
                else if (_sticking)
                {
                    _sticking = false;
                    SavePitch();
                }
            }
        }
        _orbitYaw = MathUtil.DeltaAngle(0, _orbitYaw);
        _sinceLook = looked ? 0 : _sinceLook + dt;
        if (walking && _sinceLook > RecentreDelay) _orbitYaw = MathUtil.MoveTowards(_orbitYaw, 0, RecentreSpeed * dt);
    }

    // Picks the enemy to frame and blends the framing in or out.
    private void Engage(Vector3 hero, bool allowed, float dt)
    {
        _scanTimer -= dt;
        if (!allowed) _framed = null;
        else if (_scanTimer <= 0)
        {
            _scanTimer = 0.1f;
            _framed = Nearest(hero, _framed);
        }
        if (_framed != null && (_framed.IsDead || !_framed.Visible)) _framed = null;
        _frameWeight = MathUtil.MoveTowards(_frameWeight, _framed != null && !_leaving ? 1f : 0f, FrameBlendSpeed * dt);
        if (_framed == null)
        {
            if (_frameWeight <= 0) _framedYawKnown = false;
            return;
        }

        var enemy = _framed.CachedTransform.Position;
        var line = Flat(enemy - hero);
        if (line.LengthSquared() < 0.01f) line = Flat(_framedFocus - hero);
        var lineYaw = line.LengthSquared() < 1e-6f ? _framedYaw : FlatYaw(line);
        _framedLineYaw = lineYaw;
        var target = lineYaw + _frameSide * FrameSide;
        var mid = Vector3.Lerp(hero, enemy, FocusShare);
        mid.Y = MathF.Max(hero.Y, enemy.Y) + 1.2f;
        // Swings gently as the two move about; a new target keeps the side the camera is on.
        if (_framedYawKnown)
        {
            _framedYaw += MathUtil.DeltaAngle(_framedYaw, target) * MathF.Min(1f, dt * 4f);
            _framedFocus = Vector3.Lerp(_framedFocus, mid, MathF.Min(1f, dt * 6f));
        }
        else
        {
            _framedYaw = target;
            _framedFocus = mid;
            _framedYawKnown = true;
        }
    }

    private MonsterBase? Nearest(Vector3 hero, MonsterBase? current)
    {
        EnemyScan.Living(_enemies);
        MonsterBase? best = null;
        var bestDistance = EngageRange;
        for (var i = 0; i < _enemies.Count; i++)
        {
            var m = _enemies[i];
            if (m is Aircraft) continue;
            var p = m.CachedTransform.Position;
            if (MathF.Abs(p.Y - hero.Y) > EngageHeight) continue;
            var d = Flat(p - hero).Length();
            // The one framed keeps its place until it is clearly out of the fight.
            var limit = m == current ? EngageRange + EngageHold : bestDistance;
            if (d < limit && (best == null || d < bestDistance))
            {
                best = m;
                bestDistance = MathF.Min(d, EngageRange);
            }
        }
        _enemies.Clear();
        if (best != null && best != current)
        {
            // A fresh fight: frame it from the side the camera already looks from.
            var line = Flat(best.CachedTransform.Position - hero);
            if (!_framedYawKnown) _framedFocus = Vector3.Lerp(hero, best.CachedTransform.Position, FocusShare) + Vector3.UnitY * 1.2f;
            _frameSide = current == null ? SideOf(line) : _frameSide;
        }
        return best;
    }

    // +1 when the camera is to the right of the line from the hero to the enemy, else -1.
    private float SideOf(Vector3 line)
    {
        var back = -Forward(_viewYaw, 0);
        var cross = line.Z * back.X - line.X * back.Z;
        return cross >= 0 ? 1f : -1f;
    }

    /// <summary>Pulls the camera in front of whatever stands between it and the hero, and keeps it over the trees.</summary>
    private Vector3 KeepInView(PhysicsWorld physics, Vector3 focus, Vector3 pos, Vector3 hero, float dt)
    {
        _viewYaw = FlatYaw(focus - pos);
        var offset = pos - focus;
        var full = offset.Length();
        if (full < 1e-3f) return pos;
        var dir = offset / full;
        var allowed = full;
        if (physics.SphereCast(focus, CollisionRadius, dir, out var hit, full, BuildingMask))
            allowed = MathF.Max(hit.Distance - 0.2f, MinPullIn);
        // In at once (a wall must never show), back out gently.
        _pull = allowed < _pull ? allowed : MathF.Min(allowed, _pull + PullOutSpeed * dt);
        var placed = focus + dir * MathF.Min(_pull, full);
        // A framed fight is looked at from its middle: the hero's own line of sight is checked too,
        // or a building beside the hero hides it while the middle is seen.
        var chest = hero + Vector3.UnitY * HeroFocusHeight;
        if (Vector3.DistanceSquared(focus, chest) > 0.01f) placed = KeepHeroInView(physics, placed, chest, dt);
        else _heroPull = float.MaxValue;
        placed.Y = MathF.Max(placed.Y, hero.Y + MinHeightAboveHero);
        return placed;
    }

    private Vector3 KeepHeroInView(PhysicsWorld physics, Vector3 pos, Vector3 chest, float dt)
    {
        var offset = pos - chest;
        var full = offset.Length();
        if (full < 1e-3f) return pos;
        var dir = offset / full;
        var allowed = full;
        if (physics.SphereCast(chest, CollisionRadius, dir, out var hit, full, BuildingMask))
            allowed = MathF.Max(hit.Distance - 0.2f, MinPullIn);
        _heroPull = allowed < _heroPull ? allowed : MathF.Min(allowed, _heroPull + PullOutSpeed * dt);
        return _heroPull >= full ? pos : chest + dir * _heroPull;
    }

    // A building close behind the framing view on its side of the fight: the view goes round to
    // the other side where that one has the room.
    private void ChooseOpenSide(PhysicsWorld physics, float framedPitch, float distance, Vector3 framedPos)
    {
        if (Room(physics, _framedFocus, framedPos) >= LiftBelow) return;
        var mirrored = _framedLineYaw - _frameSide * FrameSide;
        var other = _framedFocus - Forward(mirrored + _orbitYaw, framedPitch) * distance;
        if (Room(physics, _framedFocus, other) >= LiftBelow) _frameSide = -_frameSide;
    }

    /// <summary>
    /// How far (0 … 1) the camera is raised over the roofs: it rises while buildings leave it less
    /// than <see cref="LiftBelow"/> of room behind the focus and the way up is clearer, and comes
    /// back down once there is room again.
    /// </summary>
    private float Lift(PhysicsWorld physics, Vector3 focus, Vector3 pos, float dt)
    {
        var offset = pos - focus;
        if (offset.LengthSquared() < 1e-6f) return _lift;
        var low = Room(physics, focus, pos);
        var high = low < LiftBelow ? Room(physics, focus, focus + RaisedBack(offset, LiftElevation) * offset.Length()) : 0f;
        var wanted = low < LiftBelow && high > low + 1f ? 1f : low >= LiftBelow + 1f || _lift <= 0f ? 0f : _lift;
        _lift = MathUtil.MoveTowards(_lift, wanted, LiftSpeed * dt);
        return _lift;
    }

    // How far a camera could go from a point toward a place before a building stops it.
    private static float Room(PhysicsWorld physics, Vector3 from, Vector3 to)
    {
        var line = to - from;
        var full = line.Length();
        if (full < 1e-3f) return 0f;
        return physics.SphereCast(from, CollisionRadius, line / full, out var hit, full, BuildingMask) ? hit.Distance : full;
    }

    // The angle above the horizontal at which the camera stands from the focus, degrees.
    private static float Elevation(Vector3 offset) =>
        MathF.Atan2(offset.Y, MathF.Max(Flat(offset).Length(), 1e-4f)) * MathUtil.Rad2Deg;

    // The unit direction from the focus back to the camera, turned up to that elevation.
    private static Vector3 RaisedBack(Vector3 offset, float elevation)
    {
        var flat = Flat(offset);
        var across = flat.Length();
        var way = across > 1e-4f ? flat / across : -Vector3.UnitZ;
        var e = elevation * MathUtil.Deg2Rad;
        return way * MathF.Cos(e) + Vector3.UnitY * MathF.Sin(e);
    }

    private const int BuildingMask = 1 << Constant.Layer.BuildingLayer;

    private static float DeadZone(float v) => MathF.Abs(v) < 0.15f ? 0f : v;

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private static float FlatYaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * MathUtil.Rad2Deg;

    private static Vector3 Forward(float yaw, float pitch)
    {
        var y = yaw * MathUtil.Deg2Rad;
        var p = pitch * MathUtil.Deg2Rad;
        return new Vector3(MathF.Sin(y) * MathF.Cos(p), -MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p));
    }
}
