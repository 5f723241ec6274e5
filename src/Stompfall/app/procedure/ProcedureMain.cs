using Stompfall.Framework;
using Stompfall.Framework.Fsm;
using Stompfall.Framework.Procedure;

namespace Stompfall;

/// <summary>
/// The procedure of the play scene. The game modes, the HUD and the result form are not part of
/// the game yet, so for now it records which mode and level were asked for and opens nothing.
/// </summary>
public sealed class ProcedureMain : GameProcedure
{
    private GameMode currentGameMode;
    private int _currentLevel;

    /// <summary>Set by the result form's return button: leave for the menu on the next update.</summary>
    public bool isReturnToMenu;

    /// <summary>Set by the result form's next-level button: start the next level on the next update.</summary>
    public bool IsGoOnGame;

    /// <summary>Set by the HUD's pause button, cleared by the result form's continue button.</summary>
    public bool IsGamePause;

    public GameMode CurrentGameMode => currentGameMode;

    public int CurrentLevel => _currentLevel;

    /// <summary>How the play stands for the run summary: "success", "failure" or "playing".</summary>
    public string ResultText => "playing";

    protected override void OnEnter(IFsm<ProcedureComponent> procedureOwner)
    {
        base.OnEnter(procedureOwner);
        var dataNode = GameEntry.DataNode;
        currentGameMode = (GameMode)dataNode.GetData<int>(Constant.ProcedureData.GameMode);
        _currentLevel = dataNode.TryGetData<int>(Constant.DataNode.CurrentLevel, out var level) ? level : 0;
        Log.Info("Play scene entered: mode {0}, level {1}.", currentGameMode, _currentLevel);
    }
}
