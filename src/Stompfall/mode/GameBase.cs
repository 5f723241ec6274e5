using Stompfall.Engine.UI;
using Stompfall.Framework;
using Stompfall.Framework.Entity;
using Stompfall.Framework.Event;
using Stompfall.Framework.UI;

namespace Stompfall;

/// <summary>
/// What both game modes share: the reserved ids of the player and the map camera, the level
/// clock, the end flags, the minimap binding, the timed offers and the spawners. The main
/// procedure keeps one object per mode and runs Initialize, Update and Shutdown on it per game.
/// </summary>
public abstract partial class GameBase
{
    public const float AirDropTimerCd = 60f;

    /// <summary>Seconds the host's extra-time reward adds to the clock.</summary>
    public const int AddTimeRewardSeconds = 60;

    protected int _playerEntityId;
    protected int _mapEntityId;
    protected bool _isInitMap;
    protected float _airdropTimer;
    protected TooltipType _tooltipType;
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
        _onOpenUiFormSuccess = OnOpenUiFormSuccess;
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
        _airdropTimer = AirDropTimerCd;
        GameEntry.Platform?.ResetCurrentGameState();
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
