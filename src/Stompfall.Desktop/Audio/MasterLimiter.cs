using Raylib_cs;
using Stompfall.Framework.Sound;

namespace Stompfall.Desktop.Audio;

/// <summary>
/// Puts an <see cref="OutputLimiter"/> on raylib's mixed output: raylib sums every playing
/// sound and stream into one stereo float buffer and hands it to this processor before the
/// device gets it, so however many sounds overlap the speakers never get a clipped sample.
/// </summary>
internal static class MasterLimiter
{
    // raylib opens the device at its native rate, 48 kHz on the machines we know; the rate
    // only sets the limiter's time constants.
    const int AssumedSampleRate = 48000;

    static readonly OutputLimiter s_limiter = new(channels: 2, AssumedSampleRate);
    // The delegate must outlive the device: raylib calls it from its audio thread.
    static readonly AudioCallback<float> s_process = static buffer => s_limiter.Process(buffer);
    static bool s_attached;

    public static void Attach()
    {
        if (s_attached) return;
        s_limiter.Reset();
        Raylib.AttachAudioMixedProcessor(s_process);
        s_attached = true;
    }

    public static void Detach()
    {
        if (!s_attached) return;
        Raylib.DetachAudioMixedProcessor(s_process);
        s_attached = false;
    }
}
