using System.Numerics;
using Stompfall.Framework;
using Stompfall.Framework.Entity;
using Stompfall.Framework.Event;

namespace Stompfall;

/// <summary>
/// The level mode: one row of the Level table sets the clock and how many monsters and bosses of
/// each kind appear. Won when "EnemyCount" reaches 0, lost when the clock does (or the hero dies).
/// </summary>
public sealed class SimpleGame : GameBase
{
    public const int PlayerRowId = 1;
    public const int MapCameraTypeId = MatchPrewarm.MapCameraTypeId;
    public const int TimeWarningSoundId = 16;
    public const float TimeWarningSeconds = 10f;
    public const float AddTimeOfferBelow = 30f;
    public static readonly Vector3 PlayerStartPosition = Vector3.UnitY * 2.8f;

    /// <summary>Monster rows in the order of the level's monster count columns.</summary>
    public static readonly int[] MonsterIds = { 10001, 10002, 10003, 10004, 10005, 10006 };

    /// <summary>Boss rows in the order of the level's boss count columns.</summary>
    public static readonly int[] BossIds = { 10007, 10008, 10009, 10010 };

    /// <summary>
    /// True once the time warning has sounded; Initialize clears it because the same object plays
    /// game after game.
    /// </summary>
    private bool isPlayTimeSound;
    private DRLevel? currentLevel;

    public override GameMode GameMode => GameMode.Simple;

    public DRLevel? Level => currentLevel;

    public override void Initialize()
    {
        base.Initialize();
        var dataNode = GameEntry.DataNode;
        CurrentLevel = dataNode.TryGetData<int>(Constant.DataNode.CurrentLevel, out var level) ? level : 0;
        isPlayTimeSound = false;
        currentLevel = DataTableUtility.GetData<DRLevel>(CurrentLevel);
        if (currentLevel == null)
        {
            Log.Error("Can not load level '{0}' from data table.", CurrentLevel);
            EndUnplayable();
            return;
        }

        var enemyCount = SpawnLimits.EnemyCount(currentLevel);
        if (enemyCount <= 0 && SpawnLimits.HasNegativeCount(currentLevel))
        {
            // Negative counts that leave nothing to defeat are a broken row, not a level won as it
            // starts: refuse it as a missing row is.
            Log.Error("Level row '{0}' has no enemies to defeat once its negative counts are taken as 0 (MonsterCount {1}, AircraftCount {2}); the level is not played.",
                CurrentLevel, currentLevel.MonsterCount, currentLevel.AircraftCount);
            currentLevel = null;
            EndUnplayable();
            return;
        }
        dataNode.SetData(Constant.DataNode.EnemyCount, enemyCount);
        GameLevelTime = currentLevel.MaxTime;
        Log.Info("当前关卡{0}的时间是：{1},敌人数量是:{2}", CurrentLevel, GameLevelTime, enemyCount);

        var player = DataTableUtility.GetData<DRPlayer>(PlayerRowId);
        if (player == null) Log.Error("Can not load player '{0}' from data table.", PlayerRowId);
        else GameEntry.Entity.ShowPlayer(new PlayerData(_playerEntityId, player, PlayerStartPosition));
        dataNode.SetData(Constant.DataNode.PlayerId, _playerEntityId);
    }

    // Nothing to play: end the game at once, so the result form offers the way back.
    private void EndUnplayable()
    {
        GameEntry.DataNode.SetData(Constant.DataNode.EnemyCount, 0);
        GameLevelTime = 0;
        Stats.Lose(LossReason.BrokenLevel);
        GameOver = true;
        var over = ReferencePool.Acquire<GameOverEventArgs>();
        over.Reason = LossReason.BrokenLevel;
        GameEntry.Event.Fire(this, over);
    }

    public override void Update(float elapseSeconds, float realElapseSeconds)
    {
        base.Update(elapseSeconds, realElapseSeconds);
        if (GameOver || GameSucceed) return;

        // A clock that starts at 0 or less (a level row without time) ends the game at once.
        GameLevelTime -= elapseSeconds;
        Offers.CountDown(elapseSeconds);
        if (GameLevelTime <= 0)
        {
            Stats.Lose(LossReason.TimeUp);
            GameOver = true;
            var over = ReferencePool.Acquire<GameOverEventArgs>();
            over.Reason = LossReason.TimeUp;
            GameEntry.Event.Fire(this, over);
            Log.Info("游戏结束");
            return;
        }

        if (GameLevelTime <= TimeWarningSeconds && !isPlayTimeSound)
        {
            GameEntry.Sound.PlaySoundMp3(TimeWarningSoundId);
            isPlayTimeSound = true;
        }

        var platform = GameEntry.Platform;
        var adsAllowed = platform != null && platform.AllowPlayPlatformAd(PlatformType.HuaWei);
        if (adsAllowed && Offers.IsAirdropDue) RequestOffer(TooltipType.Airdrop);
        // The once-a-game offer is spent only when its dialog has opened; else it is asked again.
        if (adsAllowed && platform!.IsAllowAddTime && GameLevelTime < AddTimeOfferBelow && RequestOffer(TooltipType.AddTime))
            platform.SetAddTimeState(false);

        if (GameEntry.DataNode.GetData<int>(Constant.DataNode.EnemyCount) <= 0)
        {
            GameSucceed = true;
            GameEntry.Event.Fire(this, ReferencePool.Acquire<GameSuccessEventArgs>());
        }
    }

    /// <summary>Once the hero is there: the map camera, then the level's enemies.</summary>
    protected override void OnShowEntitySuccess(object? sender, GameEventArgs e)
    {
        var ne = (ShowEntitySuccessEventArgs)e;
        // Without this filter, each monster shown below would set off the whole spawn again.
        if (ne.EntityLogicType != typeof(Player)) return;
        GameEntry.Entity.ShowMapCamera(new MapCameraData(_mapEntityId, MapCameraTypeId));
        if (currentLevel != null) GenerateEnemy(currentLevel);
        Log.Info("初始化关卡结束");
    }

    public void GenerateEnemy(DRLevel level)
    {
        GenerateEnemyByType(SpawnLimits.LevelCount(level, nameof(level.Enemy10001Count), level.Enemy10001Count), MonsterIds[0]);
        GenerateEnemyByType(SpawnLimits.LevelCount(level, nameof(level.Enemy10002Count), level.Enemy10002Count), MonsterIds[1]);
        GenerateEnemyByType(SpawnLimits.LevelCount(level, nameof(level.Enemy10003Count), level.Enemy10003Count), MonsterIds[2]);
        GenerateEnemyByType(SpawnLimits.LevelCount(level, nameof(level.Enemy10004Count), level.Enemy10004Count), MonsterIds[3]);
        GenerateEnemyByType(SpawnLimits.LevelCount(level, nameof(level.Enemy10005Count), level.Enemy10005Count), MonsterIds[4]);
        GenerateEnemyByType(SpawnLimits.LevelCount(level, nameof(level.Enemy10006Count), level.Enemy10006Count), MonsterIds[5]);
        // Every boss of a level announces itself.
        GenerateBossByType(SpawnLimits.LevelCount(level, nameof(level.Boss10001Count), level.Boss10001Count), BossIds[0], true);
        GenerateBossByType(SpawnLimits.LevelCount(level, nameof(level.Boss10002Count), level.Boss10002Count), BossIds[1], true);
        GenerateBossByType(SpawnLimits.LevelCount(level, nameof(level.Boss10003Count), level.Boss10003Count), BossIds[2], true);
        GenerateBossByType(SpawnLimits.LevelCount(level, nameof(level.Boss10004Count), level.Boss10004Count), BossIds[3], true);
    }
}
