using System.Numerics;

namespace Stompfall.Engine.Effects;

/// <summary>
/// A strip through settable points (a beam, a trail), drawn by the renderer while enabled. Points
/// are in the object's local space unless <see cref="UseWorldSpace"/>.
/// </summary>
public sealed class LineRenderer : Component
{
    private Vector3[] _points = new Vector3[2];
    private int _count = 2;

    /// <summary>The points, for templates: setting it replaces them all.</summary>
    public Vector3[] Positions
    {
        get => _points.AsSpan(0, _count).ToArray();
        set => SetPositions(value ?? Array.Empty<Vector3>());
    }

    public bool UseWorldSpace { get; set; }
    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Number of points; growing keeps the old ones and adds points at the origin.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            value = Math.Max(0, value);
            if (value > _points.Length) Array.Resize(ref _points, Math.Max(value, _points.Length * 2));
            for (var i = _count; i < value; i++) _points[i] = Vector3.Zero;
            _count = value;
        }
    }

    /// <summary>The live points, without copying (for the renderer).</summary>
    public ReadOnlySpan<Vector3> Points => _points.AsSpan(0, _count);

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count)
        {
            World.Warn($"Line on '{Name}' has {_count} points; point {index} cannot be set.");
            return;
        }
        _points[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index < (uint)_count) return _points[index];
        World.Warn($"Line on '{Name}' has {_count} points; point {index} does not exist.");
        return Vector3.Zero;
    }

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_points);
    }

    protected internal override void OnEnable() => Rendering.RenderWorld.Of(World).Register(this);

    protected internal override void OnDisable() => Rendering.RenderWorld.Of(World).Unregister(this);

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        var p = GetPosition(index);
        return UseWorldSpace ? p : Transform.TransformPoint(p);
    }
}
