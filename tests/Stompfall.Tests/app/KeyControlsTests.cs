/*
 * Boots one test world twice to check that key bindings are written to the settings file and read
 * back from it, with the file edited between the two games.
 */
using System.Text.Json.Nodes;
using Stompfall.Engine.Input;
using Stompfall.Engine.UI;

namespace Stompfall.Tests.App;

[Collection(GameCollection.Name)]
public sealed class KeyControlsTests : IDisposable
{
    private readonly TestWorld _game = TestWorld.Build().WithShippedGame();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_first_run_stores_the_default_keys_and_a_later_run_plays_with_the_stored_ones()
    {
        _game.Boot().WaitFor("ProcedureMenu");
        var stored = JsonNode.Parse(File.ReadAllText(_game.SettingsFile))![Constant.Setting.KeyBindings];
        Assert.NotNull(stored);
        Assert.Equal("J", (string?)stored![InputActions.Attack1]!["keys"]![0]);
        // The first game is ended before the file is edited, so the second boot has to take its
        // bindings from disk.
        GameEntry.Base.Shutdown();
        GameEntry.Reset();

        // The player rebinds the first attack to X in the settings file.
        var root = JsonNode.Parse(File.ReadAllText(_game.SettingsFile))!;
        root[Constant.Setting.KeyBindings]![InputActions.Attack1]!["keys"] = new JsonArray("X");
        File.WriteAllText(_game.SettingsFile, root.ToJsonString());
        _game.Boot().WaitFor("ProcedureMenu");

        var driver = UiEventSystem.Of(_game.World).Keyboard;
        Assert.NotNull(driver);
        Assert.Equal(new[] { Key.X }, driver!.Bindings.GetKeys(InputActions.Attack1));
        // Jump wasn't edited, so it must keep its key: rebinding one action leaves the others
        // alone.
        Assert.Equal(new[] { Key.Space }, driver.Bindings.GetKeys(InputActions.Jump));
    }
}
