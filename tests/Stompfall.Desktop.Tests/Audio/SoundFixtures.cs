namespace Stompfall.Desktop.Tests.Audio;

/// <summary>Small sound files written for a test into a folder of their own, removed afterwards.</summary>
internal sealed class SoundFixtures : IDisposable
{
    public string Folder { get; } = Directory.CreateTempSubdirectory("stompfall-audio-").FullName;

    /// <summary>A mono 16-bit wav of a quiet tone, exactly <paramref name="seconds"/> long.</summary>
    public string Wav(string name, double seconds, int rate = 22050)
    {
        int frames = (int)Math.Round(seconds * rate);
        return Write(name, WavBytes(frames, rate, i => (short)(3000 * Math.Sin(i * 2 * Math.PI * 440 / rate))));
    }

    /// <summary>The bytes of a mono 16-bit wav of <paramref name="frames"/> samples made by <paramref name="sample"/>.</summary>
    public static byte[] WavBytes(int frames, int rate, Func<int, short> sample)
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true))
        {
            w.Write("RIFF"u8); w.Write(36 + frames * 2); w.Write("WAVE"u8);
            w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
            w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
            w.Write("data"u8); w.Write(frames * 2);
            for (int i = 0; i < frames; i++) w.Write(sample(i));
        }
        return stream.ToArray();
    }

    public string Write(string name, byte[] bytes)
    {
        string path = Path.Combine(Folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
