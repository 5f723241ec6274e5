using System.Diagnostics;

namespace Stompfall.Desktop.Tests.Audio;

/// <summary>A fact that needs sox with mp3 support on the path; skipped, saying so, without it.</summary>
public sealed class NeedsSoxFactAttribute : FactAttribute
{
    public NeedsSoxFactAttribute()
    {
        if (SoundTools.SoxProblem is { } problem) Skip = problem + " (apt-get install -y sox libsox-fmt-mp3)";
    }
}

internal static class SoundTools
{
    /// <summary>Why sox cannot measure the shipped sounds here, or null when it can.</summary>
    public static string? SoxProblem { get; } = FindProblem();

    static string? FindProblem()
    {
        try
        {
            var (code, output) = Run("sox", ["-h"], Environment.CurrentDirectory);
            if (code != 0) return "sox does not run";
            return output.Contains(" mp3", StringComparison.Ordinal) ? null : "sox lacks mp3 support";
        }
        catch (System.ComponentModel.Win32Exception) { return "sox is not installed"; }
    }

    /// <summary>Runs a program to its end; <paramref name="scratch"/>, when given, is its TMPDIR.</summary>
    public static (int Code, string Output) Run(string program, string[] args, string folder, string? scratch = null)
    {
        var start = new ProcessStartInfo(program) { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true };
        if (scratch != null) start.Environment["TMPDIR"] = scratch;
        foreach (string a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var stderr = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, stdout + stderr.Result);
    }
}

/// <summary>The shipped sounds measured by the same script that checks them when they are made.</summary>
public class SoundMeasureTests
{
    [NeedsSoxFact]
    public void Every_shipped_sound_is_within_the_ranges_of_its_kind()
    {
        string root = Path.GetDirectoryName(Path.GetDirectoryName(GameContent.GameMain))!;
        using var scratch = new SoundFixtures();
        var (code, output) = SoundTools.Run("bash", ["tools/sounds/measure.sh"], root, scratch.Folder);
        Assert.True(code == 0, output);
        // Every file was measured, none fell through without a kind.
        int files = GameContent.SoundFiles().Count();
        Assert.Equal(files, output.Split('\n').Count(l => l.StartsWith("Assets/GameMain/", StringComparison.Ordinal)));
        Assert.DoesNotContain("FAIL", output);
    }

    [NeedsSoxFact]
    public void The_script_fails_on_a_clipped_file_and_names_it()
    {
        string root = Path.GetDirectoryName(Path.GetDirectoryName(GameContent.GameMain))!;
        using var files = new SoundFixtures();
        // A full-scale square wave named like a hit: clipped, far too loud and without crest.
        string clipped = files.Write("HeroPunch.wav", SquareWav(0.3));
        var (code, output) = SoundTools.Run("bash", ["tools/sounds/measure.sh", clipped], root, files.Folder);
        Assert.Equal(1, code);
        Assert.Contains("FAIL: clips", output);
        Assert.Contains("loudness outside", output);
    }

    [NeedsSoxFact]
    public void The_sound_build_stops_on_clipping_anywhere_in_a_chain_and_passes_a_clean_one()
    {
        string root = Path.GetDirectoryName(Path.GetDirectoryName(GameContent.GameMain))!;
        using var scratch = new SoundFixtures();
        // The helpers the generators call every sox through, on a tone driven 6 dB over full scale and on one 6 dB under.
        string script = "W=\"$1\"; . tools/sounds/lib.sh; sx -n -b 16 \"$W/t.wav\" synth 0.1 sine 440 gain \"$2\"";
        var (loud, loudOutput) = SoundTools.Run("bash", ["-c", script, "sx", scratch.Folder, "6"], root, scratch.Folder);
        Assert.NotEqual(0, loud);
        Assert.Contains("error: sox clipped in:", loudOutput);
        var (quiet, quietOutput) = SoundTools.Run("bash", ["-c", script, "sx", scratch.Folder, "-6"], root, scratch.Folder);
        Assert.True(quiet == 0, quietOutput);
    }

    static byte[] SquareWav(double seconds, int rate = 22050) =>
        SoundFixtures.WavBytes((int)(seconds * rate), rate, i => (i / 50) % 2 == 0 ? short.MaxValue : short.MinValue);
}
