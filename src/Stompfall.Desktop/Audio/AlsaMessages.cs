using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Stompfall.Desktop.Audio;

/// <summary>
/// On a machine without a sound card, ALSA prints some thirty "ALSA lib ..." lines to stderr while
/// raylib's audio library probes its devices; the game already says in one line that it runs
/// without sound. This installs an ALSA error handler that drops those lines. Without libasound
/// (no ALSA on the machine) there is nothing to quiet.
/// </summary>
internal static partial class AlsaMessages
{
    private static bool s_Quiet;

    public static unsafe void Quiet()
    {
        if (s_Quiet || !OperatingSystem.IsLinux()) return;
        try
        {
            snd_lib_error_set_handler(&Drop);
            s_Quiet = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    // ALSA's handler takes a format and variable arguments after these; a handler that ignores
    // them all may leave them unread.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void Drop(byte* file, int line, byte* function, int error, byte* format)
    {
    }

    [LibraryImport("libasound.so.2")]
    private static unsafe partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
