using System.Globalization;
using Stompfall.Engine;
using Stompfall.Framework.Setting;

namespace Stompfall.Desktop.Cli;

/// <summary>
/// --settings-stress FILE (not in the usage text): saves the settings file over and over through
/// the game's own settings store until it is killed, so a test can kill it mid-save and look at
/// what is left on disk. Each save carries a generation and a payload made from it; a torn file
/// shows as a payload that does not match its generation.
/// </summary>
public static class SettingsStressCommand
{
    public const string GenerationKey = "Stress.Generation";
    public const string PayloadKey = "Stress.Payload";

    /// <summary>A child a test forgot to kill still stops on its own.</summary>
    private static readonly TimeSpan MaxRun = TimeSpan.FromSeconds(60);

    /// <summary>Large enough that a save takes several writes, so a kill can land inside one.</summary>
    public static string Payload(int generation)
    {
        var unit = generation.ToString(CultureInfo.InvariantCulture) + ";";
        return string.Concat(Enumerable.Repeat(unit, 64 * 1024 / unit.Length));
    }

    public static int Run(string file, TextWriter output)
    {
        var holder = new GameObject("Settings", new World(), null);
        holder.SetActive(false);
        var settings = holder.AddComponent<SettingComponent>();
        settings.FilePath = file;
        holder.SetActive(true);

        var generation = settings.GetInt(GenerationKey);
        var started = DateTime.UtcNow;
        var announced = false;
        while (DateTime.UtcNow - started < MaxRun)
        {
            generation++;
            settings.SetInt(GenerationKey, generation);
            settings.SetString(PayloadKey, Payload(generation));
            if (!settings.Save()) return 1;
            if (announced) continue;
            output.WriteLine($"saving from generation {generation}");
            output.Flush();
            announced = true;
        }
        return 0;
    }
}
