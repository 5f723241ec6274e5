namespace Stompfall.Framework.Sound;

/// <summary>Length of a sound file from its header (wav) or its size (mp3 at a typical bit rate).</summary>
internal static class SoundFileLength
{
    /// <summary>Mp3 files carry no length in a fixed place; 128 kbit/s is what the generated ones use.</summary>
    private const float Mp3BytesPerSecond = 128_000 / 8f;

    public static float Estimate(string path)
    {
        try
        {
            using var f = File.OpenRead(path);
            if (path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)) return Wav(f);
            return f.Length / Mp3BytesPerSecond;
        }
        catch (IOException) { return 1f; }
        catch (UnauthorizedAccessException) { return 1f; }
    }

    private static float Wav(Stream f)
    {
        using var r = new BinaryReader(f);
        if (f.Length < 12 || r.ReadUInt32() != 0x46464952 /* RIFF */) return 1f;
        r.ReadUInt32();
        if (r.ReadUInt32() != 0x45564157 /* WAVE */) return 1f;
        uint byteRate = 0;
        while (f.Position + 8 <= f.Length)
        {
            var id = r.ReadUInt32();
            var size = r.ReadUInt32();
            if (id == 0x20746d66 /* "fmt " */ && size >= 12)
            {
                r.ReadUInt16();
                r.ReadUInt16();
                r.ReadUInt32();
                byteRate = r.ReadUInt32();
                f.Position += size - 12;
            }
            else if (id == 0x61746164 /* data */)
            {
                return byteRate == 0 ? 1f : size / (float)byteRate;
            }
            else f.Position += size + (size & 1);
        }
        return 1f;
    }
}
