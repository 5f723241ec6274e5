using System.Runtime.CompilerServices;
using FwEntity = Stompfall.Framework.Entity.Entity;
using Stompfall.Engine;

namespace Stompfall;

/// <summary>
/// What one running game keeps beside its components: the modes it can play, its quality level,
/// its host, a quit request, and the caches the static helpers (<see cref="BornPointUtility"/>,
/// <see cref="CameraShake"/>, <see cref="AIUtility"/>, the asset paths) fill as it plays. Each
/// world has its own, so two games in one process share nothing; the helpers' static surfaces
/// read the one of <see cref="World.Current"/>, as <see cref="Time"/> does.
/// </summary>
public sealed class GameState
{
    private static readonly ConditionalWeakTable<World, GameState> Table = new();

    private GameState(World world) => World = world;

    public static GameState Of(World world) => Table.GetValue(world, static w => new GameState(w));

    public static GameState Current => Of(World.Current);

    public World World { get; }

    /// <summary>How the main procedure makes each mode's object (from <see cref="GameStartOptions.GameModes"/>).</summary>
    public IReadOnlyDictionary<GameMode, Func<GameBase>> GameModes { get; internal set; } = GameModeTable.Default;

    public QualityLevelType QualityLevel { get; internal set; } = QualityLevelType.Fastest;

    /// <summary>Raised when the quality level changes, with whether expensive changes apply now.</summary>
    public event Action<QualityLevelType, bool>? QualityChanged;

    internal void RaiseQualityChanged(bool applyExpensiveChanges) => QualityChanged?.Invoke(QualityLevel, applyExpensiveChanges);

    /// <summary>The game asked to end the program.</summary>
    public bool IsQuitRequested { get; internal set; }

    /// <summary>The host application's activity; null while no host is attached.</summary>
    public IHostActivity? Host { get; set; }

    /// <summary>A list of loaded entities reused by the scans that run every frame.</summary>
    internal List<FwEntity> EntityScratch { get; } = new(64);

    // Where the hero is and where things may appear (BornPointUtility).
    internal System.Numerics.Vector3 PlayerPosition;
    internal Transform[] BornPoints = Array.Empty<Transform>();

    // The main camera last found by tag (CameraShake): a search costs a scan and an allocation.
    internal GameObject? MainCamera;

    // One list for every area hit of the hero (AIUtility): a hit is dealt out before the next is asked for.
    internal readonly List<Collider> HitTargets = new();

    // What the host's rewards act on (the host bridge).
    internal Player? RewardPlayer;
    internal GameBase? RewardGame;
    internal GameForm? RewardHud;
    // Invincibility bought before a level, waiting for its hero.
    internal bool PendingInvincible;

    internal string? MainFont;
    internal int? MusicSerialId;
    internal int EntitySerialId;

    // Paths and texts asked for many times a second in play, each built once.
    internal readonly Dictionary<string, string> SoundAssets = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, string> SoundAssetsMp3 = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, string> EntityAssets = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, string> UISoundAssets = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, string> MusicAssets = new(StringComparer.Ordinal);
    // An offer waiting for the small dialog asks for its form every frame.
    internal readonly Dictionary<string, string> UIFormAssets = new(StringComparer.Ordinal);
    internal readonly Dictionary<int, string> EnemiesLeftTooltips = new();
    internal int EnemiesLeftTooltipsVersion = -1;
    internal readonly Dictionary<(string Table, int Id, string Field), string> RowKeys = new();

    /// <summary>The program's window, when the run has one (the settings form changes it).</summary>
    public IGameWindow? Window { get; set; }

    // Records of short-lived entities, taken back when they are hidden.
    internal readonly SpareRecords<EffectData> SpareEffects = new();
    internal readonly SpareRecords<BulletData> SpareBullets = new();
    internal readonly SpareRecords<CarBoomEffectData> SpareCarBooms = new();
    // Records of a wave's monsters and bosses, taken back when their instance is shown with another.
    internal readonly SpareRecords<MonsterData> SpareMonsters = new();
    internal readonly SpareRecords<BossData> SpareBosses = new();
    // Records of the skill visuals and the pickups bosses bring, made as the match starts.
    internal readonly SpareRecords<BossSkillData> SpareBossSkills = new();
    internal readonly SpareRecords<StagePropertyData> SpareStageProperties = new();
}
