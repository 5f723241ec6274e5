using Stompfall.Framework.Fsm;
using Stompfall.Framework.Procedure;

namespace Stompfall;

/// <summary>The menu: opens the menu form and, once a game is started, asks for the play scene.</summary>
public sealed class ProcedureMenu : GameProcedure
{
    private bool _isStartGame;
    private GameMode _currentGameMode = GameMode.Simple;
    private DirectStart? _directStart;

    public GameMode CurrentGameMode => _currentGameMode;

    public bool IsStartGame => _isStartGame;

    /// <summary>Leave for the play scene on the next update (the level selection calls it).</summary>
    public void StartGame() => _isStartGame = true;

    public void SetCurrentGameMode(GameMode gameMode) => _currentGameMode = gameMode;

    /// <summary>
    /// Skip the menu on its next entry: write what the menu and level selection would write
    /// (the level, the mode), start the game and open no form. The command line uses it.
    /// </summary>
    public void RequestDirectStart(GameMode gameMode, int levelId) => _directStart = new DirectStart(gameMode, levelId);

    protected override void OnEnter(IFsm<ProcedureComponent> procedureOwner)
    {
        base.OnEnter(procedureOwner);
        if (GameEntry.Base.IsGamePaused) GameEntry.Base.GameSpeed = 1f;
        // The menu's own music level, unless the player has set one in the settings form.
        if (!GameEntry.Setting.GetBool(Constant.Setting.MusicVolumeChosen)) GameEntry.Sound.SetVolume("Music", 0.6f);
        _isStartGame = false;

        if (_directStart is { } direct)
        {
            _directStart = null;
            if (direct.GameMode == GameMode.Simple) GameEntry.DataNode.SetData(Constant.DataNode.CurrentLevel, direct.LevelId);
            SetCurrentGameMode(direct.GameMode);
            StartGame();
            return;
        }

        GameEntry.UI.OpenUIForm(UIFormId.MenuForm, this);
    }

    protected override void OnUpdate(IFsm<ProcedureComponent> procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        if (!_isStartGame) return;
        procedureOwner.SetData(Constant.ProcedureData.NextSceneId, GameEntry.Config.GetInt(Constant.Config.SceneMain));
        GameEntry.DataNode.SetData(Constant.ProcedureData.GameMode, (int)_currentGameMode);
        ChangeState<ProcedureChangeScene>(procedureOwner);
    }

    private readonly record struct DirectStart(GameMode GameMode, int LevelId);
}
