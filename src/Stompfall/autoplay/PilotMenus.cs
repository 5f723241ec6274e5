using Stompfall.Engine;
using Stompfall.Engine.Input;

namespace Stompfall;

/// <summary>
/// The pilot at the forms around play: the menu's start (or survival) button, the level button
/// and the enter button of the level selection, "no thanks" on the reward offer and the small
/// offers, and on the result form the next level after a win, a restart after a defeat, or back
/// to the game from the pause. It waits a moment after a form appears, as a person would.
/// </summary>
public sealed class PilotMenus
{
    /// <summary>Real seconds between a form coming up (or the last tap) and the next tap.</summary>
    public const float SettleSeconds = 0.4f;

    public const int FirstLevel = LevelRules.FirstLevel;
    public const int LastLevel = LevelRules.LastLevel;

    private const int FormFinger = 0;

    private readonly PilotHand _hand;
    private readonly PilotSight _sight;
    private readonly AutoPilotOptions _options;
    private UGuiForm? _seen;
    private float _wait;
    private int _nextLevel;
    private bool _resultCounted;

    public PilotMenus(PilotHand hand, PilotSight sight, AutoPilotOptions options)
    {
        _hand = hand;
        _sight = sight;
        _options = options;
        _nextLevel = options.Level is >= FirstLevel and <= LastLevel ? options.Level : FirstLevel;
    }

    public int Wins { get; private set; }
    public int Losses { get; private set; }

    /// <summary>Deals with the form on top, if it is not the HUD. True while a form holds the pilot's attention.</summary>
    public bool Answer(InputState input, float dt, out string activity)
    {
        var form = _sight.TopForm;
        activity = "waiting";
        if (form is null or GameForm)
        {
            _seen = null;
            if (form is GameForm) _resultCounted = false;
            return form == null;
        }
        if (form != _seen)
        {
            _seen = form;
            _wait = SettleSeconds;
        }
        if (form is ResultForm result) CountResult(result);
        _wait -= dt;
        if (_wait > 0) return true;

        var button = Choose(form, out activity);
        if (button != null && _hand.Tap(input, FormFinger, button)) _wait = SettleSeconds;
        return true;
    }

    private GameObject? Choose(UGuiForm form, out string activity)
    {
        var root = form.Transform;
        switch (form)
        {
            case MenuForm:
                activity = "menu";
                return PilotSight.FindUnder(root, _options.Survival ? "SurvivalGameBtn" : "StartGameBtn");
            case LevelForm levels:
                activity = "level selection";
                if (levels.CurrentSelectLevel == _nextLevel) return PilotSight.FindUnder(root, "EnterBtn");
                foreach (var item in levels.LevelItems)
                    if (item.Level == _nextLevel) return item.GameObject;
                return PilotSight.FindUnder(root, "EnterBtn");
            case TipsForm:
                activity = "reward offer";
                return PilotSight.FindUnder(root, "UnWatchBtn");
            case TipsSmallForm:
                activity = "small offer";
                return PilotSight.FindUnder(root, "CancelBtn");
            case ResultForm result:
                activity = "result";
                return ChooseResult(result);
            default:
                activity = "waiting";
                return null;
        }
    }

    private GameObject? ChooseResult(ResultForm result)
    {
        var root = result.Transform;
        var main = result.ProcedureMain;
        if (main == null) return null;
        switch (main.ResultText)
        {
            case "success":
                // The next level's button is only there while levels remain.
                return PilotSight.FindUnder(root, "GoOnBtn") ?? PilotSight.FindUnder(root, "ReturnBtn");
            case "failure":
                return PilotSight.FindUnder(root, "RestartBtn");
            default:
                return main.IsGamePause ? PilotSight.FindUnder(root, "GoOnBtn") : null;
        }
    }

    private void CountResult(ResultForm result)
    {
        if (_resultCounted || result.ProcedureMain is not { } main) return;
        switch (main.ResultText)
        {
            case "success":
                Wins++;
                _resultCounted = true;
                if (_nextLevel < LastLevel) _nextLevel++;
                break;
            case "failure":
                Losses++;
                _resultCounted = true;
                break;
        }
    }
}
