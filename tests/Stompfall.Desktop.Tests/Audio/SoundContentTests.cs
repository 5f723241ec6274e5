/*
 * Checks the shipped audio against real data: table rows are read through GameContent, files are
 * decoded through WaveLoader, and the samples are measured. Table tests gather their findings in a
 * list and assert at the end, so one run names each bad row or file. AssetNames, Levels and
 * Samples serve several of these tests. The gapless tests feed raw header bytes to Mp3Gapless, and
 * the loop tests measure whole music tracks. Decoded waves and sample buffers are native memory,
 * so whoever loads one must unload it in a finally block, even when an assertion throws.
 */
using System.Globalization;
using Raylib_cs;
using Stompfall.Desktop.Audio;

namespace Stompfall.Desktop.Tests.Audio;

/// <summary>
/// The shipped sound tables and the files they name: every row parses, every file is where the
/// game will look for it, decodes, and is neither silent nor clipped.
/// </summary>
public class SoundContentTests
{
    // How the game plays each sound row: the callers choose wav or mp3, not the table.
    static readonly Dictionary<int, string> SoundFormatById = new()
    {
        [1] = "mp3", [2] = "mp3", [3] = "mp3", [4] = "mp3", [5] = "wav", [6] = "wav", [7] = "wav",
        [8] = "wav", [10] = "wav", [11] = "wav", [12] = "mp3", [13] = "wav", [14] = "wav",
        [16] = "mp3", [17] = "mp3", [18] = "mp3",
        // boss hint voices, played in the tooltip group
        [20] = "mp3", [21] = "mp3", [22] = "mp3", [23] = "mp3",
    };

    /// <summary>
    /// The id test adds the ids it finds in the Scene table to these before looking for rows and
    /// files.
    /// </summary>
    static readonly int[] MusicIdsPlayedByCode = [1];   // the menu's music button
    static readonly int[] UISoundIdsPlayedByCode = [1, 2, 3]; // click (tips forms, level buttons), confirm and back

    public static TheoryData<string> Tables => new() { "Music", "Sound", "UISound" };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_row_has_the_columns_and_value_forms_its_table_needs(string table)
    {
        // Collected rather than asserted at once, so that a single run reports the mistakes of the
        // whole table.
        var problems = new List<string>();
        var ids = new HashSet<int>();
        foreach (var (line, c) in GameContent.ReadTable(table))
        {
            string where = $"{table}.txt line {line}";
            // One more than the highest column index read below: c[3] for Music, c[8] for Sound
            // and c[5] for UISound. A shorter row is reported and skipped, because indexing it
            // would throw.
            int needed = table switch { "Music" => 4, "Sound" => 9, _ => 6 };
            if (c.Length < needed) { problems.Add($"{where}: {c.Length} columns, needs {needed}"); continue; }
            // The style allows a sign but no blanks, so "-5" parses and " 5" is reported. Only ids
            // that parse enter the set, which is what makes the duplicate check work.
            if (!int.TryParse(c[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id)) problems.Add($"{where}: id '{c[1]}'");
            else if (!ids.Add(id)) problems.Add($"{where}: id {id} twice");
            // The name goes into a file path as it stands, so a blank at either end would become
            // part of the file name looked for.
            if (c[3].Length == 0 || c[3].Trim() != c[3]) problems.Add($"{where}: asset name '{c[3]}'");
            if (table == "Sound")
            {
                if (!int.TryParse(c[4], CultureInfo.InvariantCulture, out _)) problems.Add($"{where}: priority '{c[4]}'");
                if (!bool.TryParse(c[5], out _)) problems.Add($"{where}: loop '{c[5]}'");
                CheckUnit(c[6], "volume");
                CheckUnit(c[7], "spatial blend");
                if (!float.TryParse(c[8], NumberStyles.Float, CultureInfo.InvariantCulture, out _)) problems.Add($"{where}: max distance '{c[8]}'");
            }
            if (table == "UISound")
            {
                if (!int.TryParse(c[4], CultureInfo.InvariantCulture, out _)) problems.Add($"{where}: priority '{c[4]}'");
                CheckUnit(c[5], "volume");
            }

            // Declared inside the loop so that it can use this row's position in its message. Both
            // ends are allowed: "0" and "1" pass, while "1.5" and "0,5" are reported, since the
            // invariant culture takes only a point as decimal mark.
            void CheckUnit(string text, string what)
            {
                if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || v < 0 || v > 1)
                    problems.Add($"{where}: {what} '{text}' is not a number from 0 to 1");
            }
        }
        Assert.Empty(problems);
        // A table without rows would raise no problems and pass, so at least one readable id is
        // required.
        Assert.NotEmpty(ids);
    }

    [Fact]
    public void Every_id_the_game_plays_is_a_row_with_a_file_in_the_format_it_is_played_as()
    {
        var missing = new List<string>();
        Dictionary<int, string> sounds = AssetNames("Sound");
        // From the code's side: each id in the map needs a row, and the file must exist with the
        // extension the map gives, since the table holds no extension.
        foreach (var (id, format) in SoundFormatById)
        {
            if (!sounds.TryGetValue(id, out string? name)) { missing.Add($"sound row {id}"); continue; }
            string file = $"Sounds/{name}.{format}";
            if (!File.Exists(GameContent.PathOf(file))) missing.Add($"sound {id}: {file}");
        }
        // The same check from the table's side. A new sound row must also be entered in
        // SoundFormatById, with the format its caller uses, or it is reported here.
        foreach (int id in sounds.Keys.Except(SoundFormatById.Keys)) missing.Add($"sound row {id} is played by nothing");

        Dictionary<int, string> music = AssetNames("Music");
        var musicIds = new HashSet<int>(MusicIdsPlayedByCode);
        // Scene rows that are too short, hold no number in column 4 or hold zero or less add no
        // music. The set keeps a track shared by several scenes from being checked twice.
        if (GameContent.TableExists("Scene"))
            foreach (var (_, c) in GameContent.ReadTable("Scene"))
                if (c.Length > 4 && int.TryParse(c[4], CultureInfo.InvariantCulture, out int m) && m > 0) musicIds.Add(m);
        foreach (int id in musicIds)
            if (!music.TryGetValue(id, out string? name)) missing.Add($"music row {id}");
            else if (!File.Exists(GameContent.PathOf($"Music/{name}.mp3"))) missing.Add($"music {id}: Music/{name}.mp3");

        Dictionary<int, string> ui = AssetNames("UISound");
        // Ids played by code may lack a row, while ids taken from the table can only lack a file.
        // Joining both lists covers the two cases in one loop.
        foreach (int id in UISoundIdsPlayedByCode.Concat(ui.Keys))
            if (!ui.TryGetValue(id, out string? name)) missing.Add($"UI sound row {id}");
            else if (!File.Exists(GameContent.PathOf($"UI/UISounds/{name}.wav"))) missing.Add($"UI sound {id}: UI/UISounds/{name}.wav");

        // Bosses name their hint voice by sound row; it is played as mp3.
        if (GameContent.TableExists("Boss"))
            foreach (var (line, c) in GameContent.ReadTable("Boss"))
                if (c.Length > 21 && int.TryParse(c[21], CultureInfo.InvariantCulture, out int voice)
                    && !(SoundFormatById.TryGetValue(voice, out string? f) && f == "mp3"))
                    missing.Add($"Boss.txt line {line}: hint voice {voice} is no mp3 sound row");

        Assert.Empty(missing);
    }

    public static TheoryData<string, bool> ShippedFiles()
    {
        // Each file becomes a test case of its own. Paths are relative with forward slashes, so
        // the case names read the same on each platform and PathOf can turn them back into full
        // paths.
        var data = new TheoryData<string, bool>();
        foreach (var (path, streamed) in GameContent.SoundFiles())
            data.Add(Path.GetRelativePath(GameContent.GameMain, path).Replace('\\', '/'), streamed);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void Every_shipped_file_decodes_to_a_pleasant_level(string file, bool streamed)
    {
        string path = GameContent.PathOf(file);
        Assert.True(new FileInfo(path).Length < 600_000, $"{file} is too big for the game's download");
        // The loader's own error text becomes the failure message. The wave is only unloaded once
        // loading has succeeded, which is why the try block starts after this line.
        Assert.True(WaveLoader.TryLoad(path, trimMp3: true, out Wave wave, out string? error), error);
        try
        {
            double seconds = WaveLoader.LengthSeconds(wave);
            Assert.InRange(seconds, 0.03, streamed ? 60.0 : 15.0);
            var (peak, rms) = Levels(wave);
            // The bound is strict: a single sample at full scale is enough to fail the file.
            Assert.True(peak < 1.0f, $"{file} clips (peak {peak:0.000})");
            // 0.1 is -20 dBFS, so a UI sound peaking at -16 dBFS, about 0.158, still passes.
            Assert.True(peak > 0.1f, $"{file} is too quiet (peak {peak:0.000})");   // effects peak near -8 dBFS, UI sounds near -16
            // The peak alone would accept one click in a silent file; the average over the whole
            // length does not.
            Assert.True(rms > 0.01f, $"{file} is close to silent (rms {rms:0.0000})");
        }
        finally { Raylib.UnloadWave(wave); }
    }

    [Fact]
    public void Trimmed_mp3_effects_start_at_once()
    {
        // A punch or a footstep that starts 75 ms late feels detached from the blow.
        var late = new List<string>();
        Dictionary<int, string> sounds = AssetNames("Sound");
        // These ids must be played as mp3 in SoundFormatById, because the path below is built with
        // that extension.
        foreach (int id in new[] { 1, 2, 17, 18 })
        {
            string path = GameContent.PathOf($"Sounds/{sounds[id]}.mp3");
            Assert.True(WaveLoader.TryLoad(path, trimMp3: true, out Wave wave, out string? error), error);
            try
            {
                float[] s = Samples(wave);
                int first = Array.FindIndex(s, x => Math.Abs(x) > 0.02f);
                // The index counts interleaved samples, hence the division by channels as well. At
                // 22050 Hz, index 441 is 20 ms in mono and 10 ms in stereo. A file that never
                // passes the threshold gets infinity and so counts as late.
                double ms = first < 0 ? double.PositiveInfinity : first * 1000.0 / wave.SampleRate / wave.Channels;
                if (ms > 12) late.Add($"{sounds[id]}: first sound after {ms:0} ms");
            }
            finally { Raylib.UnloadWave(wave); }
        }
        Assert.Empty(late);
    }

    /// <summary>
    /// Maps the id in column 1 to the asset name in column 3. A malformed or repeated id throws
    /// here; the column test is the one that reports it with its line.
    /// </summary>
    static Dictionary<int, string> AssetNames(string table) =>
        GameContent.ReadTable(table).ToDictionary(r => int.Parse(r.Columns[1], CultureInfo.InvariantCulture), r => r.Columns[3]);

    /// <summary>
    /// Peak is the largest absolute sample, and Rms the root of the mean square. Samples 0.6 and
    /// -0.8 give 0.8 and about 0.707. With no samples the divisor is held at 1, so both come out as
    /// 0.
    /// </summary>
    static (float Peak, float Rms) Levels(Wave wave)
    {
        float[] s = Samples(wave);
        float peak = 0;
        double sum = 0;
        foreach (float x in s) { peak = Math.Max(peak, Math.Abs(x)); sum += x * x; }
        return (peak, (float)Math.Sqrt(sum / Math.Max(1, s.Length)));
    }

    /// <summary>
    /// Returns the samples interleaved, so 1000 stereo frames give 2000 floats. They are copied to
    /// a managed array before the native buffer is freed, so callers have nothing to release.
    /// </summary>
    static unsafe float[] Samples(Wave wave)
    {
        float* data = Raylib.LoadWaveSamples(wave);
        try { return new ReadOnlySpan<float>(data, (int)(wave.SampleCount * wave.Channels)).ToArray(); }
        finally { Raylib.UnloadWaveSamples(data); }
    }
}

public class Mp3GaplessTests
{
    /// <summary>
    /// The first 2048 bytes, which must hold the whole tag. A file shorter than that makes the
    /// slice throw.
    /// </summary>
    static byte[] Head(string file) => File.ReadAllBytes(GameContent.PathOf(file)).AsSpan(0, 2048).ToArray();

    [Fact]
    public void The_lame_tag_gives_the_samples_to_cut_even_behind_an_id3_tag()
    {
        byte[] head = Head("Sounds/HeroPunch.mp3");
        // An ID3v2 tag of 20 bytes (sizes are 7 bits per byte) in front of the first frame.
        byte[] id3 = [.. "ID3"u8.ToArray(), 3, 0, 0, 0, 0, 0, 20, .. new byte[20], .. head];

        foreach (byte[] data in new[] { head, id3 })
        {
            // The expected skip adds up to 1681 samples, about 76 ms at 22.05 kHz, which is the
            // delay heard when an effect is not trimmed.
            Assert.True(Mp3Gapless.TryParse(data, out int skip, out int trimEnd));
            // 22.05 kHz mp3 frames hold 576 samples: the tag frame, LAME's 576 and the decoder's 529.
            Assert.Equal(576 + 576 + 529, skip);
            // Only a bound is checked for the end: at most one frame of 576 samples.
            Assert.InRange(trimEnd, 0, 576);
        }
    }

    [Fact]
    public void A_cut_short_or_foreign_header_is_no_tag_and_never_throws()
    {
        byte[] head = Head("Sounds/HeroPunch.mp3");
        Assert.True(Mp3Gapless.TryParse(head, out int skip, out int trimEnd));
        // Tries each cut from 0 to 2047 bytes. A cut that still parses must agree with the full
        // header, and an exception at any length fails the test.
        for (int length = 0; length < head.Length; length++)
        {
            // A header cut inside the tag reads as no tag, never as other numbers.
            if (Mp3Gapless.TryParse(head.AsSpan(0, length), out int s, out int t)) Assert.Equal((skip, trimEnd), (s, t));
            else Assert.True(length < 200, $"{length} bytes hold the whole tag");
        }

        // Four size bytes of 7 bits each claim a tag of 268,435,455 bytes in a buffer of ten, so
        // the parser must not follow the size past the end.
        Assert.False(Mp3Gapless.TryParse("ID3\u0003\0\0\u007f\u007f\u007f\u007f"u8, out _, out _));
        Assert.False(Mp3Gapless.TryParse(File.ReadAllBytes(GameContent.PathOf("Sounds/Shot.wav")).AsSpan(0, 512), out _, out _));
    }
}

public class MusicLoopTests
{
    // Samples per bar of each track at 32 kHz (see tools/sounds/music.sh): 16 sixteenths.
    public static TheoryData<string, int> Tracks => new()
    {
        { "Music/BattleTheme.mp3", 16 * 3600 },
        { "Music/MenuTheme.mp3", 16 * 4608 },
        { "Music/LoadingTheme.mp3", 16 * 5760 },
    };

    [Theory]
    [MemberData(nameof(Tracks))]
    public unsafe void A_track_cut_to_what_was_encoded_holds_whole_bars_and_sounds_across_its_seam(string file, int barSamples)
    {
        Assert.True(WaveLoader.TryLoad(GameContent.PathOf(file), trimMp3: true, out Wave wave, out string? error), error);
        try
        {
            // Checked first, because the bar lengths and the window below are counted in samples
            // at this rate.
            Assert.Equal(32000u, wave.SampleRate);
            // A bar of the battle theme is 57600 samples, or 1.8 s. Three bars make 172800; one
            // sample more leaves a remainder and the loop would drift.
            Assert.Equal(0, (int)wave.SampleCount % barSamples);   // the beat keeps time from one turn to the next

            float* data = Raylib.LoadWaveSamples(wave);
            try
            {
                // The window is 1600 frames, which is 50 ms; multiplied by the channels it becomes
                // a count of interleaved samples.
                int channels = (int)wave.Channels, frames = (int)wave.SampleCount, window = 32000 / 20;
                float[] samples = new ReadOnlySpan<float>(data, frames * channels).ToArray();
                // The last and the first 50 ms are heard back to back at every turn: neither is silent.
                foreach (var (name, from) in new[] { ("end", samples.Length - window * channels), ("start", 0) })
                {
                    double sum = 0;
                    for (int i = from; i < from + window * channels; i++) sum += samples[i] * samples[i];
                    // A mean square is a power, hence the factor 10. The tiny addend keeps the
                    // logarithm finite: pure silence gives -120 dB. The limit of -40 dB matches an
                    // rms of 0.01.
                    double db = 10 * Math.Log10(sum / (window * channels) + 1e-12);
                    Assert.True(db > -40, $"{file}: the loop's {name} is at {db:0} dBFS");
                }
            }
            finally { Raylib.UnloadWaveSamples(data); }
        }
        finally { Raylib.UnloadWave(wave); }
    }
}
