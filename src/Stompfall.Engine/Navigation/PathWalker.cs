using System.Numerics;

namespace Stompfall.Engine.Navigation;

/// <summary>
/// Walks its object along a <see cref="PeoplePath"/> at <see cref="Speed"/>, a little to one side of
/// the line so that a crowd does not walk in single file. Disabled walkers stand where they are.
/// </summary>
public sealed class PathWalker : Component
{
    internal int SystemIndex = -1;
    internal int Segment;
    internal float Distance;
    internal float Side;
    internal float Phase;
    internal int Heading = 1;
    private bool _placed;

    public PeoplePath? Path { get; set; }
    /// <summary>Name of the path object, looked up once when no <see cref="Path"/> is set.</summary>
    public string? PathName { get; set; }
    public float Speed { get; set; } = 0.6f;
    /// <summary>Largest sideways distance from the line.</summary>
    public float LateralOffset { get; set; } = 0.15f;
    /// <summary>Where to start, as a fraction of the path; negative starts at the point nearest the object.</summary>
    public float StartFraction { get; set; } = -1f;
    /// <summary>Walk the path from its end towards its start.</summary>
    public bool Reverse { get; set; }
    public bool FaceDirection { get; set; } = true;

    /// <summary>Distance walked along the path from its start.</summary>
    public float DistanceAlong => Distance;

    protected internal override void OnEnable() => PeopleWalkSystem.Of(World).Add(this);

    protected internal override void OnDisable() => PeopleWalkSystem.Of(World).Remove(this);

    /// <summary>Binds the path and the starting place, once; false while there is no usable path.</summary>
    internal bool EnsurePlaced(RandomSource random)
    {
        if (_placed) return Path != null;
        _placed = true;
        if (Path == null && !string.IsNullOrEmpty(PathName)) Path = World.FindByName(PathName)?.GetComponent<PeoplePath>();
        if (Path == null)
        {
            World.Warn($"Walker '{Name}' has no people path{(string.IsNullOrEmpty(PathName) ? "" : $" named '{PathName}'")}; it stands still.");
            return false;
        }
        Path.Refresh();
        Distance = StartFraction >= 0 ? Path.Wrap(StartFraction * Path.Length) : Path.NearestDistance(Transform.Position);
        Heading = Reverse ? -1 : 1;
        Side = random.Range(-1f, 1f) * LateralOffset;
        Phase = random.Range(0f, 2f * MathF.PI);
        return true;
    }

    /// <summary>Puts the walker at a fraction of its path at once.</summary>
    public void PlaceAt(float fraction)
    {
        if (Path == null) return;
        Distance = Path.Wrap(fraction * Path.Length);
        Segment = 0;
    }
}
