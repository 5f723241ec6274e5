/*
 * Provides the components, value types and template store that the template tests build with. A
 * template names TplEverything or TplLinks as a component type, and its keys are matched to their
 * public members, so renaming a member here breaks the JSON in the tests. TplLibrary stands in for
 * the disk: Add stores text under a path, and its PrefabCache fetches it through Read when Resolve
 * is called.
 */
using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Templates;

namespace Stompfall.Engine.Tests.Templates;

/// <summary>
/// Order matters: a test writes 2 for Sleepy, and an error message is expected to list the names as
/// they stand here.
/// </summary>
public enum TplMood { Calm, Angry, Sleepy }

public sealed class TplStats
{
    public int Hp;
    public float Speed { get; set; }
    public List<string> Names { get; set; } = new();
}

/// <summary>
/// Being a struct, it is copied when read, so filled-in values must be stored back in the member.
/// </summary>
public struct TplRange
{
    public float Min;
    public float Max;
}

/// <summary>A component with one member of every kind a template can set.</summary>
public sealed class TplEverything : Component
{
    public int Count;
    public long Big;
    public float Ratio { get; set; }
    public bool Flag;
    public string? Label;
    public TplMood Mood;
    public TplMood OtherMood;
    public Vector2 Size2;
    public Vector3 Offset;
    public Quaternion Turn;
    public Color Tint;
    public Color Tint2;
    public List<int> Numbers = new();
    public float[] Weights = Array.Empty<float>();
    public TplStats? Stats;
    public List<TplStats> Waves = new();
    public Dictionary<string, float> Table = new();
    public TplRange Range;
    public int? Maybe;
    public TplStats Fixed { get; } = new();

    // What Awake saw: configuration must come first.
    public int CountSeenInAwake = -1;
    /// <summary>
    /// The initial -1 tells a component that never woke from one that woke with Count at 0.
    /// </summary>
    protected internal override void Awake() => CountSeenInAwake = Count;
}

/// <summary>A component holding references of each kind.</summary>
public sealed class TplLinks : Component
{
    public GameObject? Target;
    public Transform? Muzzle;
    public TplEverything? Data;
    public List<Transform> Points = new();
    public Transform[] Spots = Array.Empty<Transform>();
}

/// <summary>Looks up templates by include path in a dictionary, as the framework does with files.</summary>
public sealed class TplLibrary
{
    private readonly Dictionary<string, string> _files = new();
    private readonly PrefabCache _cache;

    public TplLibrary() => _cache = new PrefabCache(Read);

    public TplLibrary Add(string include, string json)
    {
        // The key must take the form in which the cache asks Read for a path, so both go through
        // IncludePath.
        _files[PrefabCache.IncludePath(include)] = json;
        return this;
    }

    public Func<string, Prefab?> Resolve => _cache.Resolve;

    private bool Read(string path, out string text, out string? error)
    {
        error = "";
        if (_files.TryGetValue(path, out text!)) return true;
        // TryGetValue leaves null in text on a miss, which the non-nullable out parameter must not
        // return.
        text = "";
        error = $"no file {path}";
        return false;
    }
}
