using Raylib_cs;

namespace Stompfall.Desktop.Audio;

/// <summary>Decodes a whole sound file into memory; needs no audio device.</summary>
internal static class WaveLoader
{
    /// <summary>
    /// Decodes <paramref name="path"/> (any format raylib reads). mp3 files are cut back to the
    /// samples that were encoded when their LAME tag says how (see <see cref="Mp3Gapless"/>).
    /// On success the caller owns the wave and must unload it.
    /// </summary>
    public static bool TryLoad(string path, bool trimMp3, out Wave wave, out string? error)
    {
        wave = Raylib.LoadWave(path);
        if (!Raylib.IsWaveValid(wave) || wave.SampleCount == 0 || wave.SampleRate == 0)
        {
            if (Raylib.IsWaveValid(wave)) Raylib.UnloadWave(wave);
            wave = default;
            error = $"could not decode sound file {path}";
            return false;
        }
        if (trimMp3 && path.EndsWith(".mp3", StringComparison.OrdinalIgnoreCase)
            && Mp3Gapless.TryRead(path, out int skip, out int trimEnd))
        {
            int end = (int)wave.SampleCount - trimEnd;
            if (skip < end) Raylib.WaveCrop(ref wave, skip, end);
        }
        error = null;
        return true;
    }

    public static double LengthSeconds(Wave wave) => wave.SampleRate == 0 ? 0 : (double)wave.SampleCount / wave.SampleRate;
}
