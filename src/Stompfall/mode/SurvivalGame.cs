using System.Numerics;
using Stompfall.Engine;
using Stompfall.Framework;
using Stompfall.Framework.Entity;
using Stompfall.Framework.Event;

namespace Stompfall;

/// <summary>
/// The survival mode: no clock and no victory. Enemies come in random waves of monsters and
/// bosses, a new one whenever at most half of the first wave is left, until the hero falls.
/// The hero has twice its table hit points.
/// </summary>
public class SurvivalGame : GameBase
{
    public const int LevelId = 9010;
    public const int PlayerRowId = 1;
    public const int MapCameraTypeId = MatchPrewarm.MapCameraTypeId;
    public const int FirstBossId = 10007;
    public const int LastBossId = 10010;
    public const int FirstMonsterId = 10001;
    public const int LastMonsterId = 10006;
    public const int MaxBossesPerWave = 4;
    public const float GenerateDelay = 4f;

    /// <summary>The boss that announces itself in every wave, not only in the first.</summary>
    public const int AlwaysAnnouncedBossId = 10010;

    public static readonly Vector3 PlayerStart = new(0f, 2.8f, 0f);

    protected int currentTotalMonsterCount;
    protected int currentMonsterCount;
    protected float _generateTimer;

    // The wave's log line by enemies left before it, written out as the game starts: an arrival formats nothing.
    private readonly Dictionary<int, string> _waveLines = new();

    public override GameMode GameMode => GameMode.Survival;

    /// <summary>Size of the first wave.</summary>
    public int CurrentTotalMonsterCount => currentTotalMonsterCount;

    /// <summary>Enemies left, as last read or raised by a wave.</summary>
    public int CurrentMonsterCount => currentMonsterCount;

    public float GenerateTimer => _generateTimer;

    public override void Initialize()
    {
        base.Initialize();
        var player = DataTableUtility.GetData<DRPlayer>(PlayerRowId);
        var level = DataTableUtility.GetData<DRLevel>(LevelId);
        if (level == null) Log.Warning("Can not load level '{0}' from data table.", LevelId);
        currentTotalMonsterCount = level == null ? 0 : SpawnLimits.Count(SpawnLimits.EnemyCount(level), "Level", level.Id, "first wave");
        GameEntry.DataNode.SetData(Constant.DataNode.CurrentLevel, LevelId);
        Log.Info("当前关卡敌人数量：" + currentTotalMonsterCount);

        _generateTimer = 0f;
        GameEntry.DataNode.SetData(Constant.DataNode.EnemyCount, currentTotalMonsterCount);
        WavePrewarm.Run(HalfWave, MaxBossesPerWave);
        _waveLines.Clear();
        for (var left = 0; left <= HalfWave; left++) WaveLine(left);

        if (player == null)
        {
            Log.Warning("Can not load player '{0}' from data table.", PlayerRowId);
        }
        else
        {
            var data = new PlayerData(_playerEntityId, player, PlayerStart);
            data.MaxHP = player.MaxHp * 2;
            GameEntry.Entity.ShowPlayer(data);
        }
        GameEntry.DataNode.SetData(Constant.DataNode.PlayerId, _playerEntityId);
    }

    public override void Update(float elapseSeconds, float realElapseSeconds)
    {
        base.Update(elapseSeconds, realElapseSeconds);
        currentMonsterCount = GameEntry.DataNode.TryGetData<int>(Constant.DataNode.EnemyCount, out var left) ? left : 0;
        Offers.CountDown(elapseSeconds);

        var half = HalfWave;
        if (currentMonsterCount <= half)
        {
            // Never reset within a game: only the first wave waits; later ones come at once.
            _generateTimer += elapseSeconds;
            if (_generateTimer > GenerateDelay)
            {
                GenerateEnemyRandom(half, false);
                Log.Info(WaveLine(currentMonsterCount));
                currentMonsterCount += half;
                GameEntry.DataNode.SetData(Constant.DataNode.EnemyCount, currentMonsterCount);
            }
        }

        var platform = GameEntry.Platform;
        if (platform != null && platform.AllowPlayPlatformAd(PlatformType.HuaWei) && Offers.IsAirdropDue)
            RequestOffer(TooltipType.Airdrop);
    }

    /// <summary>
    /// A wave: up to four bosses (each of a random boss row), then monsters of random rows for
    /// the rest of <paramref name="enemyTotalCount"/>. The bosses count towards the wave's size.
    /// </summary>
    public void GenerateEnemyRandom(int enemyTotalCount, bool isNeedTooltip)
    {
        var bosses = GameRandom.Range(0, MaxBossesPerWave + 1);
        for (var i = 0; i < bosses; i++)
        {
            var bossId = GameRandom.Range(FirstBossId, LastBossId + 1);
            GenerateBossByType(1, bossId, bossId == AlwaysAnnouncedBossId || isNeedTooltip);
        }

        var monsters = enemyTotalCount - bosses;
        for (var i = 0; i < monsters; i++) GenerateEnemyByType(1, GameRandom.Range(FirstMonsterId, LastMonsterId + 1));
    }

    protected override void OnShowEntitySuccess(object? sender, GameEventArgs e)
    {
        var ne = (ShowEntitySuccessEventArgs)e;
        if (ne.Entity.Logic is not Player) return;
        GameEntry.Entity.ShowMapCamera(new MapCameraData(_mapEntityId, MapCameraTypeId));
        GenerateEnemyRandom(currentTotalMonsterCount, true);
        currentMonsterCount = currentTotalMonsterCount;
    }

    private string WaveLine(int left)
    {
        if (!_waveLines.TryGetValue(left, out var line))
            _waveLines[left] = line = Log.Format("生成敌人,生成前：{0}，生成后{1}", new object?[] { left, left + HalfWave });
        return line;
    }

    // A first wave smaller than two would make half of it 0: every update would then bring a
    // wave that adds nothing to the count, and bosses would pour in frame after frame.
    private int HalfWave => Math.Max(1, currentTotalMonsterCount / 2);
}
