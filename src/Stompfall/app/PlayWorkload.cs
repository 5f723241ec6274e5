using System.Diagnostics;
using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Input;

namespace Stompfall;

/// <summary>What a stretch of steady play cost: managed bytes and milliseconds per frame.</summary>
public readonly record struct PlayFigures(int Frames, double BytesPerFrame, double MsPerFrame);

/// <summary>
/// The real game booted headless straight into play (a level or survival), with the hero walked
/// in circles and punching through the same keys a player presses, so that monsters chase it and
/// the city reacts. The play benchmark, `--bench` and the steady-frame scene test run it.
/// </summary>
public sealed class PlayWorkload : IDisposable
{
    /// <summary>Frames from the start of the play scene until play counts as steady (enemies on, HUD faded in, pools filled).</summary>
    public const int DefaultWarmUpFrames = 600;

    private const int BootFrameLimit = 1200;

    private const int RetargetFrames = 15;
    private const float StrikeDistance = 3.5f;
    private const float WaterLookAhead = 4f;
    private const float WaterMargin = 1.5f;
    private const int DetourFrames = 45;

    /// <summary>In the level mode the pilot lets an enemy off below this share of its hit points, so the level never ends while it is timed.</summary>
    private const float SpareBelow = 0.5f;

    private readonly HeadlessHost _host;
    private readonly List<Framework.Entity.Entity> _entities = new();
    private long _pilotFrame;
    private Player? _hero;
    private MonsterBase? _target;
    private readonly bool _spare;
    private readonly List<Bounds> _water = new();
    private int _detour;

    private readonly IInputSource _pilot;

    private PlayWorkload(World world, bool spare)
    {
        World = world;
        _spare = spare;
        _host = new HeadlessHost(world);
        // One source for the whole run: the pilot is called every frame.
        _pilot = world.AddInputSource(InputOrder.Pilot, Pilot);
    }

    public World World { get; }

    public HeadlessHost Host => _host;

    /// <summary>
    /// Boots the game into play and runs until the hero is on the field; throws when it never gets
    /// there (the play scene or the mode is missing).
    /// </summary>
    public static PlayWorkload Start(string contentRoot, string settingsFile, GameMode mode, int level, int seed = 1)
    {
        var world = GameStartup.Build(new GameStartOptions
        {
            ContentRoot = contentRoot, SettingsFile = settingsFile, Seed = seed, DirectStartMode = mode, DirectStartLevel = level,
        });
        world.Input.SetScreenSize(1280, 720);
        var play = new PlayWorkload(world, spare: mode == GameMode.Simple);
        if (!play._host.RunUntil(static () => HeroOnField(), BootFrameLimit))
        {
            var where = GameEntry.IsReady ? GameEntry.Procedure.CurrentProcedure?.GetType().Name : null;
            play.Dispose();
            throw new InvalidOperationException($"the game did not bring the hero into play of {mode} {level}; stopped in {where ?? "nothing"}");
        }
        // The reward of a watched video, as the host delivers it: the hero shrugs off blows, so a
        // long run neither loses the game nor changes what the frames do.
        GameEntry.Ad?.NativeMsgReceiver?.OnRewardedVideoAdSuccess(GameForm.InvincibleRewardKey);
        play.FindWater();
        return play;
    }

    /// <summary>Runs frames of play without looking at them.</summary>
    public void Run(int frames) => _host.RunFrames(frames);

    /// <summary>Runs frames of play and returns what they cost on this thread.</summary>
    public PlayFigures Measure(int frames)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        _host.RunFrames(frames);
        var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return new PlayFigures(frames, (double)bytes / frames, elapsed / frames);
    }

    public void Dispose()
    {
        World.RemoveInputSource(_pilot);
        if (GameEntry.IsReady) GameEntry.Base?.Shutdown();
        GameEntry.Reset();
    }

    private static bool HeroOnField() =>
        GameEntry.IsReady && GameEntry.Procedure.CurrentProcedure is ProcedureMain main && main.GameForm != null
        && World.Current.FindObjectOfType<Player>() != null;

    /// <summary>
    /// Plays like a button-masher: heads for the nearest living enemy (turning with the turn keys,
    /// walking when it faces roughly the right way), and taps the two attacks in turn once close;
    /// with no enemy to fight it walks a wide circle through the city, the spared ones chasing it.
    /// </summary>
    private void Pilot()
    {
        var input = World.Input;
        var f = _pilotFrame++;
        if (f % RetargetFrames == 0) _target = NearestEnemy();
        if (_target is { IsDead: true } || _spare && _target?.TargetableObjectData is { HPRatio: < SpareBelow }) _target = null;

        var hero = _hero;
        bool forward, left, right;
        var close = false;
        if (hero != null && AheadIsWater(hero.CachedTransform))
        {
            // Walking into water ends the game: turn away, then walk on past it before steering again.
            forward = false;
            right = true;
            left = false;
            _detour = DetourFrames;
        }
        else if (_detour > 0)
        {
            _detour--;
            forward = true;
            right = left = false;
        }
        else if (hero != null && _target != null)
        {
            var from = hero.CachedTransform.Position;
            var to = _target.CachedTransform.Position - from;
            to.Y = 0;
            var facing = hero.CachedTransform.Forward;
            facing.Y = 0;
            var distance = to.Length();
            close = distance < StrikeDistance;
            // Sign of the turn from the facing to the target (Y up, left-handed: positive is to the right).
            var cross = facing.Z * to.X - facing.X * to.Z;
            var cos = distance > 1e-4f && facing.LengthSquared() > 1e-8f ? Vector3.Dot(Vector3.Normalize(facing), to / distance) : 1f;
            right = cos < 0.97f && cross > 0;
            left = cos < 0.97f && cross <= 0;
            forward = !close && cos > 0.5f;
        }
        else
        {
            forward = true;
            right = f % 180 < 30;
            left = false;
        }
        input.SetKey(Key.W, forward);
        input.SetKey(Key.A, left);
        input.SetKey(Key.D, right);
        input.SetKey(Key.J, close && f % 40 < 2);
        input.SetKey(Key.K, close && f % 40 is >= 20 and < 22);
    }

    private bool AheadIsWater(Transform hero)
    {
        var forward = hero.Forward;
        forward.Y = 0;
        if (forward.LengthSquared() < 1e-8f) return false;
        var ahead = hero.Position + Vector3.Normalize(forward) * WaterLookAhead;
        foreach (var pool in _water)
        {
            var min = pool.Min;
            var max = pool.Max;
            if (ahead.X > min.X - WaterMargin && ahead.X < max.X + WaterMargin && ahead.Z > min.Z - WaterMargin && ahead.Z < max.Z + WaterMargin)
                return true;
        }
        return false;
    }

    /// <summary>The ground outline of every water pool of the play scene, read once.</summary>
    private void FindWater()
    {
        var colliders = new List<Collider>();
        World.FindObjectsOfType(colliders);
        foreach (var c in colliders)
            if (c.GameObject.Layer == Constant.Layer.WaterPoolrLayer) _water.Add(c.Bounds);
    }

    private MonsterBase? NearestEnemy()
    {
        if (!GameEntry.IsReady || GameEntry.Entity == null) return null;
        _hero ??= World.FindObjectOfType<Player>();
        if (_hero == null) return null;
        var from = _hero.CachedTransform.Position;
        _entities.Clear();
        GameEntry.Entity.GetAllLoadedEntities(_entities);
        MonsterBase? nearest = null;
        var best = float.MaxValue;
        foreach (var e in _entities)
        {
            if (e.Logic is not MonsterBase { IsDead: false } m) continue;
            if (_spare && m.TargetableObjectData is { HPRatio: < SpareBelow }) continue;
            var d = Vector3.DistanceSquared(m.CachedTransform.Position, from);
            if (d < best) { best = d; nearest = m; }
        }
        _entities.Clear();
        return nearest;
    }
}
