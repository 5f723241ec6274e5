using System.Text.Json;
using CsCheck;
using Stompfall.Framework;
using Stompfall.Tests.Hero;

namespace Stompfall.Tests.App;

/// <summary>
/// Broken settings files go through the real start of the headless game: it always reaches the
/// menu without an error or exception, the broken file is read as far as it can be or kept aside
/// whole, and saving works afterwards.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class FuzzedSettingsTests : IDisposable
{
    private readonly TestWorld _game = TestWorld.Build().WithShippedGame();
    private byte[]? _pristine;

    public void Dispose() => _game.Dispose();

    private static readonly Gen<SettingsMutation> Mutations =
        from kind in Gen.Enum<SettingsDamage>()
        from entry in Gen.Int[0, 40]
        from position in Gen.Int[0, 4000]
        from pick in Gen.Int[0, 100]
        select new SettingsMutation(kind, entry, position, pick);

    [Fact]
    public void A_broken_settings_file_never_keeps_the_game_from_its_menu()
    {
        // A settings file as the game writes it, with every value it stores (key bindings included).
        _game.Boot().WaitFor(nameof(ProcedureMenu));
        GameEntry.Setting.SetInt("Setting.WindowWidth", 1600);
        GameEntry.Setting.SetBool("Setting.Fullscreen", false);
        Assert.True(GameEntry.Setting.Save());
        Stop();
        _pristine = File.ReadAllBytes(_game.SettingsFile);

        Mutations.Sample(StartWith, iter: 40, threads: 1);
    }

    private void StartWith(SettingsMutation mutation)
    {
        var broken = mutation.Apply(_pristine!);
        File.Delete(_game.SettingsFile + ".bad");
        File.WriteAllBytes(_game.SettingsFile, broken);
        try
        {
            using var log = Log.Capture();
            _game.Boot().WaitFor(nameof(ProcedureMenu));
            Assert.Equal(0, _game.World.ExceptionCount);
            Assert.Empty(log.MessagesAt(LogLevel.Error));
            Assert.True(GameEntry.Setting.Save());

            // Kept aside whole, or read in place; either way the file now holds a readable object.
            if (File.Exists(_game.SettingsFile + ".bad")) Assert.Equal(broken, File.ReadAllBytes(_game.SettingsFile + ".bad"));
            using var saved = JsonDocument.Parse(File.ReadAllBytes(_game.SettingsFile));
            Assert.Equal(JsonValueKind.Object, saved.RootElement.ValueKind);
        }
        finally
        {
            Stop();
        }
    }

    private static void Stop()
    {
        if (GameEntry.IsReady) GameEntry.Base.Shutdown();
        GameEntry.Reset();
    }
}
