namespace Stompfall.Engine.Rendering;

/// <summary>
/// What one quality level turns on. <paramref name="Fxaa"/> smooths edges after drawing where the
/// window got no multisampling; <paramref name="SoftParticles"/> fades smoke where it nears the
/// surface behind it (read from the depth of the picture, so also only without multisampling).
/// </summary>
public readonly record struct QualityLevel(
    string Name,
    bool Shadows,
    float ParticleMultiplier,
    float DrawDistance,
    int Msaa,
    bool Fxaa = false,
    bool SoftParticles = false);

/// <summary>
/// The six quality levels (0 Fastest … 5 Fantastic) and the one in use. Multisampling is fixed
/// when the window opens, so it is an expensive change: a level set without expensive changes
/// keeps the sample count that is in effect.
/// </summary>
public sealed class QualitySettings
{
    public static readonly QualityLevel[] Levels =
    {
        new("Fastest", false, 0.25f, 120f, 0),
        new("Fast", true, 0.4f, 160f, 0),
        new("Simple", true, 0.6f, 220f, 0),
        new("Good", true, 0.8f, 300f, 0),
        new("Beautiful", true, 1f, 400f, 4),
        new("Fantastic", true, 1f, 550f, 4, Fxaa: true, SoftParticles: true),
    };

    private readonly RenderWorld _owner;

    internal QualitySettings(RenderWorld owner)
    {
        _owner = owner;
        Level = 3;
        Msaa = Levels[3].Msaa;
    }

    public static QualitySettings Current => RenderWorld.Current.Quality;

    public int Level { get; private set; }
    public QualityLevel Settings => Levels[Level];
    public string Name => Levels[Level].Name;

    /// <summary>Samples per pixel asked of the window (0 or 4); only expensive changes move it.</summary>
    public int Msaa { get; private set; }

    public bool Shadows => Levels[Level].Shadows;
    public float ParticleMultiplier => Levels[Level].ParticleMultiplier;
    public float DrawDistance => Levels[Level].DrawDistance;
    public bool Fxaa => Levels[Level].Fxaa;
    public bool SoftParticles => Levels[Level].SoftParticles;

    /// <summary>Raised after the level changes.</summary>
    public event Action<QualitySettings>? Changed;

    /// <summary>Sets the level; a level outside 0–5 is clamped with a warning.</summary>
    public void SetQualityLevel(int level, bool applyExpensiveChanges = true)
    {
        if (level < 0 || level >= Levels.Length)
        {
            var clamped = Math.Clamp(level, 0, Levels.Length - 1);
            _owner.Warn($"Quality level {level} does not exist (0 to {Levels.Length - 1}); using {clamped}.");
            level = clamped;
        }
        Level = level;
        if (applyExpensiveChanges) Msaa = Levels[level].Msaa;
        Changed?.Invoke(this);
    }

    public static int LevelCount => Levels.Length;
}
