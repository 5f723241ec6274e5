/*
 * Sets up a SoundComponent with two groups, two generated wav files and lists of the start and
 * failure events, for the sound tests to share. It makes its own world or joins one that is passed
 * in, so that entities and sounds can run under the same host. Sounds asked for through it start
 * only when that host steps.
 */
using Stompfall.Framework.Sound;

namespace Stompfall.Framework.Tests.Sound;

/// <summary>A sound manager over the silent device, with short wav files in a temporary content folder.</summary>
public sealed class SoundFixture : IDisposable
{
    public const string Short = "Assets/GameMain/Sounds/short.wav";
    public const string Long = "Assets/GameMain/Sounds/long.wav";

    public SoundFixture(FrameworkWorld? fw = null)
    {
        Fw = fw ?? new FrameworkWorld();
        WriteWav(Short, 0.1f);
        WriteWav(Long, 10f);
        Sound = Fw.Root.AddComponent<SoundComponent>();
        // "Music" has one voice and "Sound" two; the tests on replacing voices count on these
        // numbers.
        Sound.AddSoundGroup("Music", 1);
        Sound.AddSoundGroup("Sound", 2);
        Started = Fw.Capture(PlaySoundSuccessEventArgs.EventId, e => ((PlaySoundSuccessEventArgs)e).SerialId);
        Failed = Fw.Capture(PlaySoundFailureEventArgs.EventId, e => ((PlaySoundFailureEventArgs)e) is var f ? (f.SerialId, f.ErrorCode) : default);
    }

    public FrameworkWorld Fw { get; }
    public SoundComponent Sound { get; }
    /// <summary>
    /// The cast throws if the component runs on any other device.
    /// </summary>
    public SilentSoundDevice Device => (SilentSoundDevice)Sound.Device;
    public List<int> Started { get; }
    public List<(int SerialId, PlaySoundErrorCode Code)> Failed { get; }

    /// <summary>A silent 8 kHz mono 16-bit wav of the given length.</summary>
    public void WriteWav(string assetPath, float seconds)
    {
        // 8000 samples a second of 2 bytes each make 16000 bytes a second, so 0.1 s gives 1600
        // bytes and 10 s gives 160000.
        var dataBytes = (int)(seconds * 16000);
        using var w = new BinaryWriter(new MemoryStream());
        // The RIFF size leaves out its own first 8 bytes: 4 for "WAVE", 24 for the format chunk
        // and 8 for the data header make 36, plus the samples.
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(8000); w.Write(16000); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes); w.Write(new byte[dataBytes]);
        var full = Path.Combine(Fw.ContentRoot, assetPath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, ((MemoryStream)w.BaseStream).ToArray());
    }

    public static PlaySoundParams Params(float volume = 1f, bool loop = false, float fadeIn = 0f, float spatialBlend = 0f) =>
        new() { VolumeInSoundGroup = volume, Loop = loop, FadeInSeconds = fadeIn, SpatialBlend = spatialBlend };

    /// <summary>
    /// Also disposes a world that was passed in, so nothing can use that world after this fixture.
    /// </summary>
    public void Dispose() => Fw.Dispose();
}
