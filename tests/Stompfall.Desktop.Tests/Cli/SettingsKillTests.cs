using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;
using Stompfall.Desktop.Cli;
using Stompfall.Desktop.Tests.Headless;

namespace Stompfall.Desktop.Tests.Holds;

/// <summary>The settings file survives a kill in the middle of a save, and a broken one never stops the game.</summary>
[Collection(ProgramCollection.Name)]
public sealed class SettingsKillTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stompfall-kill-" + Guid.NewGuid().ToString("N"));

    public SettingsKillTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void A_process_killed_while_saving_leaves_the_old_or_the_new_file_never_a_torn_one()
    {
        var file = Path.Combine(_dir, "settings.json");
        var random = new Random(7);
        var last = 0;
        for (var round = 0; round < 12; round++)
        {
            using var child = StartStress(file);
            // Kill at a different point of the save loop each round.
            Thread.Sleep(random.Next(5, 80));
            child.Kill(entireProcessTree: true);
            child.WaitForExit();

            var generation = ReadWhole(file);
            // Each run starts from what the last one left, so a torn file would also have reset the count.
            Assert.True(generation > last, $"round {round}: generation {generation} after {last}");
            last = generation;
        }
        Assert.False(File.Exists(file + ".bad"), "a settings file was found unreadable after a kill");
        // Every run clears the temporary files that earlier killed saves left; only the last kill's may remain.
        Assert.InRange(Directory.GetFiles(_dir, ".settings.json.*.tmp").Length, 0, 1);
    }

    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "empty", Array.Empty<byte>() },
        { "truncated", Encoding.UTF8.GetBytes("{\"Setting.MusicVolume\": 0.2, \"Setting.Lang") },
        { "binary", new byte[] { 0x89, 0x50, 0x4e, 0x47, 0x0d, 0x0a, 0x1a, 0x0a, 0x00, 0xff } },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void The_game_starts_on_defaults_from_a_broken_settings_file_and_keeps_it_aside(string what, byte[] content)
    {
        using var game = new ContentCopy();
        File.WriteAllBytes(game.SettingsFile, content);

        var options = CommandLineOptions.Parse(new[] { "--headless", "--seconds", "1", "--content", game.Root, "--settings", game.SettingsFile }, out _)!;
        var output = new StringWriter();
        Assert.Equal(0, Program.Run(options, output));

        Assert.Contains("errors=0 exceptions=0", output.ToString(), StringComparison.Ordinal);
        Assert.Equal(content, File.ReadAllBytes(game.SettingsFile + ".bad"));
        // The defaults were used and saved anew: the menu stores its music volume in a fresh file.
        var saved = JsonNode.Parse(File.ReadAllText(game.SettingsFile))!.AsObject();
        Assert.True(0.6 == saved["Setting.MusicVolume"]!.GetValue<double>(), what);
    }

    /// <summary>The generation of a settings file that must be whole: valid JSON whose payload matches its generation.</summary>
    private static int ReadWhole(string file)
    {
        Assert.True(File.Exists(file), "the settings file is gone");
        var text = File.ReadAllText(file);
        JsonObject settings;
        try
        {
            settings = JsonNode.Parse(text)!.AsObject();
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException)
        {
            Assert.Fail($"torn settings file ({text.Length} characters): {e.Message}");
            throw;
        }
        var generation = settings[SettingsStressCommand.GenerationKey]!.GetValue<int>();
        Assert.Equal(SettingsStressCommand.Payload(generation), settings[SettingsStressCommand.PayloadKey]!.GetValue<string>());
        return generation;
    }

    /// <summary>The desktop program in its stress mode, once it has saved at least once.</summary>
    private static Process StartStress(string file)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Stompfall.Desktop.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add("--settings-stress");
        start.ArgumentList.Add(file);
        var child = Process.Start(start)!;
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        var first = child.StandardOutput.ReadLine();
        Assert.True(first?.StartsWith("saving from generation", StringComparison.Ordinal) == true, $"the stress child said '{first}'");
        return child;
    }
}
