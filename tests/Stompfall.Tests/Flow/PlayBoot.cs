using Stompfall.Engine.UI;
using Stompfall.Tests.Mode;
using Stompfall.Tests.Startup;

namespace Stompfall.Tests.Flow;

/// <summary>The HUD as the main procedure sees it: a clock text.</summary>
public sealed class ProbeHud : UGuiForm, IGameForm
{
    public Text TimeText { get; set; } = null!;
}

/// <summary>The result form as the main procedure fills it: which role it was given.</summary>
public sealed class ProbeResult : UGuiForm, IResultForm
{
    public readonly List<string> Roles = new();

    public void OnGameOver() => Roles.Add("over");

    public void OnGameSucceed() => Roles.Add("succeed");
}

/// <summary>
/// The shipped game started straight into play, with probe modes for both modes and probe
/// templates for the HUD and the result form, waiting until the HUD is known.
/// </summary>
public sealed class PlayBoot : IDisposable
{
    private readonly GameBoot _boot = new();

    public PlayBoot(GameMode mode, int level)
    {
        Directory.CreateDirectory(Path.Combine(_boot.ContentRoot, Path.GetDirectoryName(AssetUtility.GetUIFormAsset("GameForm"))!));
        _boot.WriteAsset(AssetUtility.GetUIFormAsset("GameForm"),
            """{ "name": "GameForm", "components": [ { "type": "ProbeHud", "timeText": "@Time" } ], "children": [ { "name": "Time", "components": [ { "type": "Text" } ] } ] }""");
        _boot.WriteAsset(AssetUtility.GetUIFormAsset("ResultForm"),
            """{ "name": "ResultForm", "components": [ { "type": "ProbeResult" } ] }""");
        _boot.Start(directStart: mode, level: level, modes: new Dictionary<GameMode, Func<GameBase>>
        {
            [GameMode.Simple] = () => new ProbeGame(GameMode.Simple),
            [GameMode.Survival] = () => new ProbeGame(GameMode.Survival),
        });
        _boot.WaitFor(nameof(ProcedureMain));
        Procedure = GameEntry.Procedure.GetProcedure<ProcedureMain>()!;
        Assert.True(_boot.Host.RunUntil(() => Procedure.GameForm != null, 30), "the HUD never opened");
    }

    public ProcedureMain Procedure { get; }
    public GameBoot Boot => _boot;
    public ProbeGame Game => (ProbeGame)Procedure.CurrentGame!;
    public string TimeText => ((ProbeHud)Procedure.GameForm!).TimeText.Content;

    public void Dispose()
    {
        _boot.Dispose();
    }
}
