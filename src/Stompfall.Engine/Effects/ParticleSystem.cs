using System.Numerics;

namespace Stompfall.Engine.Effects;

public enum ParticleSpace
{
    /// <summary>Particles move with the emitter (positions are in its space).</summary>
    Local,
    /// <summary>Particles stay where they were born when the emitter moves (positions are world positions).</summary>
    World,
}

/// <summary>How a system's particles are drawn.</summary>
public enum ParticleLook
{
    /// <summary>Soft spots blended over the scene by their alpha: smoke, dust, spray.</summary>
    Soft,
    /// <summary>Spots that add their light to what is behind them: fire, sparks, glows.</summary>
    Glow,
    /// <summary>Small solid cubes lit like the scene, tumbling as they fly: debris.</summary>
    Cube,
}

/// <summary>
/// Emits, moves and retires particles. Each cycle of <see cref="Duration"/> seconds lets out
/// <see cref="RateOverTime"/> particles a second plus its bursts; a looping system starts the next
/// cycle, any other stops emitting. Particles live in flat arrays sized by
/// <see cref="MaxParticles"/> once, which the renderer reads through the spans below.
/// </summary>
public sealed class ParticleSystem : Component
{
    private const float Gravity = 9.81f;

    private readonly ParticleBuffer _buffer = new();
    // Made with the system and seeded on its first play, which may come mid-fight.
    private readonly RandomSource _random = new(0);
    private bool _seeded;
    private bool _emitting;
    private bool _paused;
    private bool _cycleStart;
    private float _time;
    private float _delayLeft;
    private float _rateCarry;
    private bool _sorted;

    // ----- settings (template data) -----
    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    /// <summary>Start playing whenever the object becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Seconds between <see cref="Play"/> and the first particle.</summary>
    public float StartDelay { get; set; }
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = value;
            // Sized here, when the effect is set up, not on its first play in the middle of a fight.
            _buffer.EnsureCapacity(Math.Max(0, value));
        }
    }
    private int _maxParticles = 1000;
    public FloatRange StartLifetime { get; set; } = new(5f);
    public FloatRange StartSpeed { get; set; } = new(5f);
    public FloatRange StartSize { get; set; } = new(1f);
    public Color StartColor { get; set; } = Color.White;
    /// <summary>Share of the world's gravity pulling the particles down.</summary>
    public float GravityModifier { get; set; }
    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.Local;
    public bool EmissionEnabled { get; set; } = true;
    public float RateOverTime { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; set; } = new();
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    public float ShapeRadius { get; set; } = 1f;
    /// <summary>Half-angle of a cone, degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;
    public Vector3 ShapeBoxSize { get; set; } = Vector3.One;
    public ParticleLook Look { get; set; } = ParticleLook.Soft;
    /// <summary>Tints the start colour over each particle's life; none keeps it.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }
    /// <summary>Multiplies the start size over each particle's life; none keeps it.</summary>
    public FloatCurve? SizeOverLifetime { get; set; }
    /// <summary>Scales the sizes, speeds and shape of new particles (a <see cref="ParticleScaler"/> sets it).</summary>
    public float ScalingFactor { get; set; } = 1f;
    /// <summary>Seed of this system's own random numbers; 0 takes one from the world.</summary>
    public int RandomSeed { get; set; }

    // ----- state -----
    public bool IsPlaying => (_emitting || _buffer.Count > 0) && !_paused;
    public bool IsEmitting => _emitting;
    public bool IsPaused => _paused;
    /// <summary>Still emitting or still showing particles.</summary>
    public bool IsAlive => _emitting || _buffer.Count > 0;
    public int ParticleCount => _buffer.Count;
    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    // ----- for the renderer -----
    /// <summary>Positions in <see cref="SimulationSpace"/> (local: multiply by the transform's matrix).</summary>
    public ReadOnlySpan<Vector3> Positions => _buffer.Positions.AsSpan(0, _buffer.Count);
    public ReadOnlySpan<Color> Colors => _buffer.Colors.AsSpan(0, _buffer.Count);
    public ReadOnlySpan<float> Sizes => _buffer.Sizes.AsSpan(0, _buffer.Count);
    public ReadOnlySpan<Vector3> Velocities => _buffer.Velocities.AsSpan(0, _buffer.Count);

    public Vector3 GetWorldPosition(int index) =>
        SimulationSpace == ParticleSpace.World ? _buffer.Positions[index] : Transform.TransformPoint(_buffer.Positions[index]);

    protected internal override void OnEnable()
    {
        ParticleSimulation.Of(World).Add(this);
        Rendering.RenderWorld.Of(World).Register(this);
        if (PlayOnAwake) Play(false);
    }

    protected internal override void OnDisable()
    {
        ParticleSimulation.Of(World).Remove(this);
        Rendering.RenderWorld.Of(World).Unregister(this);
        _emitting = false;
        _paused = false;
        _buffer.Count = 0;
    }

    /// <summary>Starts a new cycle (or resumes a paused system); a system already emitting goes on as it is.</summary>
    public void Play(bool withChildren = true)
    {
        if (_paused) _paused = false;
        else if (!_emitting)
        {
            _emitting = true;
            _time = 0f;
            _delayLeft = MathF.Max(0f, StartDelay);
            _rateCarry = 0f;
            _cycleStart = true;
        }
        if (withChildren) ForChildren(static p => p.Play(false));
    }

    /// <summary>Stops emitting; the particles out live their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        _emitting = false;
        _paused = false;
        if (clear) _buffer.Count = 0;
        if (withChildren) ForChildren(clear ? static p => p.Stop(false, true) : static p => p.Stop(false, false));
    }

    /// <summary>Freezes emission and particles where they are until <see cref="Play"/>.</summary>
    public void Pause(bool withChildren = true)
    {
        if (IsAlive) _paused = true;
        if (withChildren) ForChildren(static p => p.Pause(false));
    }

    /// <summary>Removes every particle at once; emission goes on.</summary>
    public void Clear(bool withChildren = true)
    {
        _buffer.Count = 0;
        if (withChildren) ForChildren(static p => p.Clear(false));
    }

    /// <summary>Lets out <paramref name="count"/> particles now (as many as fit).</summary>
    public void Emit(int count)
    {
        Prepare();
        for (var i = 0; i < count; i++) if (!Spawn()) break;
    }

    private void ForChildren(Action<ParticleSystem> action) => Walk(Transform, action);

    private static void Walk(Transform t, Action<ParticleSystem> action)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var p = child.GameObject.GetComponent<ParticleSystem>();
            if (p != null) action(p);
            Walk(child, action);
        }
    }

    /// <summary>One step of <paramref name="dt"/> seconds: age and move the particles, then emit.</summary>
    public void Simulate(float dt)
    {
        if (_paused || dt <= 0f) return;
        Prepare();
        Age(dt);
        if (!_emitting) return;

        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        var duration = MathF.Max(Duration, 1e-3f);
        var remaining = dt;
        // A long step may cross cycle ends: each cycle lets out its own share and bursts.
        for (var guard = 0; guard < 16 && (remaining > 0f || _cycleStart); guard++)
        {
            var step = MathF.Min(remaining, duration - _time);
            var from = _time;
            var to = _time + step;
            EmitBetween(from, to, step, _cycleStart);
            _cycleStart = false;
            remaining -= step;
            _time = to;
            if (_time < duration - 1e-6f) break;
            if (!Looping) { _emitting = false; _time = duration; break; }
            _time = 0f;
            _cycleStart = true;
        }
    }

    private void EmitBetween(float from, float to, float step, bool includeStart)
    {
        if (!EmissionEnabled) return;
        _rateCarry += MathF.Max(0f, RateOverTime) * step;
        var n = (int)_rateCarry;
        _rateCarry -= n;
        for (var i = 0; i < n; i++) if (!Spawn()) { _rateCarry = 0f; break; }
        foreach (var b in Bursts)
            if ((b.Time > from || (includeStart && b.Time >= from)) && b.Time <= to)
                for (var i = 0; i < b.Count; i++) if (!Spawn()) break;
    }

    private void Age(float dt)
    {
        var b = _buffer;
        var gravity = new Vector3(0, -Gravity * GravityModifier, 0) * dt;
        if (SimulationSpace == ParticleSpace.Local && GravityModifier != 0f) gravity = Transform.InverseTransformDirection(gravity);
        for (var i = b.Count - 1; i >= 0; i--)
        {
            var age = b.Ages[i] + dt;
            if (age >= b.Lifetimes[i]) { b.RemoveAt(i); continue; }
            b.Ages[i] = age;
            b.Velocities[i] += gravity;
            b.Positions[i] += b.Velocities[i] * dt;
            var life = age / b.Lifetimes[i];
            b.Colors[i] = ColorOverLifetime == null ? b.StartColors[i] : b.StartColors[i] * ColorOverLifetime.Evaluate(life);
            b.Sizes[i] = SizeOverLifetime == null ? b.StartSizes[i] : b.StartSizes[i] * SizeOverLifetime.Evaluate(life);
        }
    }

    private bool Spawn()
    {
        var i = _buffer.Add();
        if (i < 0) return false;
        var random = _random;
        var scale = ScalingFactor;
        ParticleShapes.Sample(Shape, ShapeRadius * scale, ShapeAngle, ShapeBoxSize * scale, random, out var pos, out var dir);
        var speed = StartSpeed.Draw(random) * scale;
        if (SimulationSpace == ParticleSpace.World)
        {
            pos = Transform.TransformPoint(pos);
            dir = Transform.TransformDirection(dir);
        }
        var b = _buffer;
        b.Positions[i] = pos;
        b.Velocities[i] = dir * speed;
        b.Ages[i] = 0f;
        b.Lifetimes[i] = MathF.Max(StartLifetime.Draw(random), 1e-3f);
        b.StartColors[i] = b.Colors[i] = StartColor;
        b.StartSizes[i] = b.Sizes[i] = MathF.Max(0f, StartSize.Draw(random) * scale);
        if (ColorOverLifetime != null) b.Colors[i] = StartColor * ColorOverLifetime.Evaluate(0f);
        if (SizeOverLifetime != null) b.Sizes[i] = b.StartSizes[i] * SizeOverLifetime.Evaluate(0f);
        return true;
    }

    /// <summary>Sizes the arrays and sorts the keys once; again only when the capacity is changed.</summary>
    private void Prepare()
    {
        var capacity = Math.Max(0, MaxParticles);
        if (_buffer.Capacity != capacity) _buffer.EnsureCapacity(capacity);
        if (!_seeded)
        {
            _seeded = true;
            _random.Reseed(RandomSeed != 0 ? RandomSeed : ParticleSimulation.Of(World).NextSeed());
        }
        if (_sorted) return;
        _sorted = true;
        ColorOverLifetime?.Sort();
        SizeOverLifetime?.Sort();
        Bursts.Sort(static (a, b) => a.Time.CompareTo(b.Time));
    }
}
