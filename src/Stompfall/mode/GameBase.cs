using Stompfall.Engine.UI;
using Stompfall.Framework;
using Stompfall.Framework.Entity;
using Stompfall.Framework.Event;
using Stompfall.Framework.UI;

namespace Stompfall;

/// <summary>
/// What both game modes share: the reserved ids of the player and the map camera, the level
/// clock, the end flags, the minimap binding, the timed offers and their rewards
/// (<see cref="GameOffers"/>) and the spawners (<see cref="MonsterSpawner"/>). The main
/// procedure keeps one object per mode and runs Initialize, Update and Shutdown on it per game.
/// </summary>
public abstract class GameBase
{
    public const float AirDropTimerCd = 60f;
    public const string AddTimeTipsKey = "Offer.AddTime";
    public const string AddTimeButtonKey = "Offer.AddTimeButton";
    public const string AirdropTipsKey = "Offer.Airdrop";
    public const string AirdropButtonKey = "Offer.AirdropButton";

    /// <summary>Seconds the host's extra-time reward adds to the clock.</summary>
    public const int AddTimeRewardSeconds = 60;

    protected int _playerEntityId;
    protected int _mapEntityId;
    protected bool _isInitMap;
    private bool _isRunning;

    private readonly EventHandler<GameEventArgs> _onShowEntitySuccess;
    private readonly EventHandler<GameEventArgs> _onShowEntityFailure;
    private readonly EventHandler<GameEventArgs> _onGameOver;
    private readonly EventHandler<GameEventArgs> _onOpenUiFormSuccess;

    protected GameBase()
    {
        // One delegate each, so that Shutdown removes exactly what Initialize added.
        _onShowEntitySuccess = OnShowEntitySuccess;
        _onShowEntityFailure = OnShowEntityFailure;
        _onGameOver = OnGameOver;
        Offers = new GameOffers(this);
        var offers = Offers;
        _onOpenUiFormSuccess = (_, e) => offers.OnFormOpened((OpenUIFormSuccessEventArgs)e);
    }

    public abstract GameMode GameMode { get; }

    /// <summary>The Level table row being played.</summary>
    public int CurrentLevel { get; set; }

    /// <summary>Seconds left on the level clock.</summary>
    public float GameLevelTime { get; set; }

    public bool GameOver { get; protected set; }

    public bool GameSucceed { get; protected set; }

    public int PlayerEntityId => _playerEntityId;

    public int MapEntityId => _mapEntityId;

    /// <summary>The figures of the game being played (or last played).</summary>
    public MatchStats Stats { get; } = new();

    /// <summary>The timed offers of the game being played and the rewards granted for them.</summary>
    protected GameOffers Offers { get; }

    public TooltipType PendingTooltip => Offers.Pending;

    /// <summary>The mode started last in the current game (the one a match's figures and rewards go to).</summary>
    public static GameBase? CurrentGame => Engine.World.HasCurrent ? GameState.Current.RewardGame : null;

    /// <summary>Between Initialize and Shutdown, and neither lost nor won.</summary>
    public bool IsPlaying => _isRunning && !GameOver && !GameSucceed;

    /// <summary>One more minute on the clock; a game that is over takes none.</summary>
    public bool GrantAddTime() => Offers.GrantAddTime();

    /// <summary>The air drop; a game that is over takes none.</summary>
    public bool GrantAirdrop() => Offers.GrantAirdrop();

    /// <summary>Asks for the small tips form with this offer; false when it could not open, and then nothing is spent.</summary>
    protected bool RequestOffer(TooltipType tooltipType) => Offers.Request(tooltipType);

    public virtual void Initialize()
    {
        _isInitMap = false;
        _isRunning = true;
        GameOver = false;
        GameSucceed = false;
        Stats.Reset();

        var events = GameEntry.Event;
        events.Subscribe(ShowEntitySuccessEventArgs.EventId, _onShowEntitySuccess);
        events.Subscribe(ShowEntityFailureEventArgs.EventId, _onShowEntityFailure);
        events.Subscribe(GameOverEventArgs.EventId, _onGameOver);
        events.Subscribe(OpenUIFormSuccessEventArgs.EventId, _onOpenUiFormSuccess);

        _playerEntityId = EntityExtension.GenerateSerialId();
        _mapEntityId = EntityExtension.GenerateSerialId();
        Offers.Reset();
        GameEntry.Platform?.ResetCurrentGameState();
        // The city's walkers, civilians, cars and street furniture never act on one another (each
        // reacts to the hero, a monster or a blow only): their contacts with each other, which grow
        // with the square of the crowd, are not looked for.
        Stompfall.Engine.Physics.IgnoreLayerCollision(Constant.Layer.FreeManLayer, Constant.Layer.FreeManLayer);
        MatchPrewarm.Run();
        Corvane.NativeMsgReceiver.SetSimpleGame(this);
    }

    public virtual void Shutdown()
    {
        _isRunning = false;
        var events = GameEntry.Event;
        events.Unsubscribe(GameOverEventArgs.EventId, _onGameOver);
        events.Unsubscribe(ShowEntitySuccessEventArgs.EventId, _onShowEntitySuccess);
        events.Unsubscribe(ShowEntityFailureEventArgs.EventId, _onShowEntityFailure);
        events.Unsubscribe(OpenUIFormSuccessEventArgs.EventId, _onOpenUiFormSuccess);
    }

    public virtual void Update(float elapseSeconds, float realElapseSeconds)
    {
        if (!GameOver && !GameSucceed) Stats.Tick(elapseSeconds);
        if (_isInitMap) return;
        var entities = GameEntry.Entity;
        var player = entities.GetEntity(_playerEntityId);
        var map = entities.GetEntity(_mapEntityId);
        if (player == null || map == null) return;

        // Tried every frame until both exist, then once only: a map camera without a widget is not retried.
        var miniMap = map.Handle.Transform.Find("MiniMap")?.GameObject.GetComponent<MinimapView>();
        if (miniMap == null) Log.Warning("The map camera's 'MiniMap' child carries no minimap widget.");
        else miniMap.Target = player.Handle;
        _isInitMap = true;
        Log.Info("InitMapSuccess~~~~~~");
    }

    public void AddLevelTimer(int addTimer) => GameLevelTime += addTimer;

    /// <summary>Shows ground monsters of that Monster row; each starts at a random point of the row's range.</summary>
    public void GenerateEnemyByType(int monsterCount, int monsterId) => MonsterSpawner.Monsters(monsterCount, monsterId);

    /// <summary>Shows bosses of that Boss row; the row (and so every record made from it) carries <paramref name="isNeedTooltip"/>.</summary>
    public void GenerateBossByType(int monsterCount, int monsterId, bool isNeedTooltip) => MonsterSpawner.Bosses(monsterCount, monsterId, isNeedTooltip);

    /// <summary>Shows aircraft of that Monster row, each at a random point of the sky box.</summary>
    public void GenerateAircraftByType(int monsterCount, int monsterId) => MonsterSpawner.Aircraft(monsterCount, monsterId);

    protected virtual void OnShowEntitySuccess(object? sender, GameEventArgs e) { }

    protected virtual void OnShowEntityFailure(object? sender, GameEventArgs e)
    {
        var ne = (ShowEntityFailureEventArgs)e;
        Log.Warning("Show entity failure with error message '{0}'.", ne.ErrorMessage);
    }

    protected void OnGameOver(object? sender, GameEventArgs e)
    {
        if (!GameOver && !GameSucceed) Stats.Lose((e as GameOverEventArgs)?.Reason ?? LossReason.None);
        GameOver = true;
    }
}
