namespace Stompfall.Desktop.Audio;

/// <summary>
/// Reads the encoder delay and padding that LAME records in the first frame of an mp3.
/// raylib's decoder plays every frame as it is, so a clip would start with the silent tag
/// frame and the codec's delay (about 75 ms at 22 kHz) - too late for a punch or a footstep.
/// With these numbers the loader cuts the clip back to what was encoded.
/// </summary>
internal static class Mp3Gapless
{
    // Standard mp3 decoders emit the synthesis filterbank's delay before the first sample.
    const int DecoderDelay = 529;
    const int HeaderBytesToRead = 8192;

    /// <summary>
    /// Samples to drop at the start and end of the decoded stream. False when the file has no
    /// LAME tag (then nothing should be cut) or cannot be read.
    /// </summary>
    public static bool TryRead(string path, out int skipStart, out int trimEnd)
    {
        skipStart = 0;
        trimEnd = 0;
        byte[] head;
        try
        {
            using var file = File.OpenRead(path);
            head = new byte[Math.Min(HeaderBytesToRead, file.Length)];
            file.ReadExactly(head);
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
        return TryParse(head, out skipStart, out trimEnd);
    }

    public static bool TryParse(ReadOnlySpan<byte> data, out int skipStart, out int trimEnd)
    {
        skipStart = 0;
        trimEnd = 0;
        int pos = SkipId3v2(data);
        if (pos + 4 > data.Length || data[pos] != 0xFF || (data[pos + 1] & 0xE0) != 0xE0) return false;

        int versionBits = (data[pos + 1] >> 3) & 3;   // 3 = MPEG-1, 2 = MPEG-2, 0 = MPEG-2.5
        int layerBits = (data[pos + 1] >> 1) & 3;     // 1 = layer III
        if (versionBits == 1 || layerBits != 1) return false;
        bool mpeg1 = versionBits == 3;
        bool hasCrc = (data[pos + 1] & 1) == 0;
        bool mono = (data[pos + 3] >> 6) == 3;
        int sideInfo = mpeg1 ? (mono ? 17 : 32) : (mono ? 9 : 17);
        int samplesPerFrame = mpeg1 ? 1152 : 576;

        int tag = pos + 4 + (hasCrc ? 2 : 0) + sideInfo;
        if (tag + 8 > data.Length) return false;
        ReadOnlySpan<byte> id = data.Slice(tag, 4);
        if (!id.SequenceEqual("Xing"u8) && !id.SequenceEqual("Info"u8)) return false;

        int flags = (data[tag + 4] << 24) | (data[tag + 5] << 16) | (data[tag + 6] << 8) | data[tag + 7];
        int lame = tag + 8;
        if ((flags & 1) != 0) lame += 4;    // frame count
        if ((flags & 2) != 0) lame += 4;    // byte count
        if ((flags & 4) != 0) lame += 100;  // seek table
        if ((flags & 8) != 0) lame += 4;    // quality
        if (lame + 24 > data.Length || !data.Slice(lame, 4).SequenceEqual("LAME"u8)) return false;

        int delay = (data[lame + 21] << 4) | (data[lame + 22] >> 4);
        int padding = ((data[lame + 22] & 0x0F) << 8) | data[lame + 23];
        // The tag frame itself decodes to one frame of silence.
        skipStart = samplesPerFrame + delay + DecoderDelay;
        trimEnd = Math.Max(0, padding - DecoderDelay);
        return true;
    }

    static int SkipId3v2(ReadOnlySpan<byte> data)
    {
        if (data.Length < 10 || !data[..3].SequenceEqual("ID3"u8)) return 0;
        int size = (data[6] << 21) | (data[7] << 14) | (data[8] << 7) | data[9];
        bool footer = (data[5] & 0x10) != 0;
        return 10 + size + (footer ? 10 : 0);
    }
}
