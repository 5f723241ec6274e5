using System.Runtime.InteropServices;

namespace Stompfall.Framework.Setting;

/// <summary>What a path names once symlinks are followed.</summary>
public enum PathKind
{
    Missing,
    RegularFile,
    Directory,
    /// <summary>A device node, FIFO or socket: never read, kept aside or replaced.</summary>
    Special,
    /// <summary>A symlink loop or a link whose target cannot be looked at.</summary>
    Unresolvable,
}

/// <summary>
/// Looks at the type of a file without opening it: opening a FIFO for reading blocks until a writer
/// comes, and a device node must never be renamed or written over. Uses statx, whose record has
/// the same layout on every Linux machine; elsewhere only what .NET tells apart is known.
/// </summary>
public static partial class PathInspector
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int StatxModeOffset = 28;
    private const int ModeTypeMask = 0xF000;
    private const int ModeRegular = 0x8000;
    private const int ModeDirectory = 0x4000;
    private const int ModeLink = 0xA000;
    private const int NoFollow = 0x100;

    private static bool s_NoStatx;

    /// <summary>The kind of <paramref name="path"/>, following symlinks.</summary>
    public static PathKind KindOf(string path)
    {
        if (!s_NoStatx && TryStatx(path, follow: true, out var mode, out var missing))
        {
            if (missing) return TryStatx(path, follow: false, out var linkMode, out var noLink) && !noLink && (linkMode & ModeTypeMask) == ModeLink
                ? DanglingOrLoop(path)
                : PathKind.Missing;
            return (mode & ModeTypeMask) switch
            {
                ModeRegular => PathKind.RegularFile,
                ModeDirectory => PathKind.Directory,
                _ => PathKind.Special,
            };
        }
        if (Directory.Exists(path)) return PathKind.Directory;
        return File.Exists(path) ? PathKind.RegularFile : PathKind.Missing;
    }

    /// <summary>The final target of a symlink chain, or the path itself when it is no link; null for a loop.</summary>
    public static string? FinalTarget(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            var info = new FileInfo(full);
            if (info.LinkTarget == null) return full;
            var target = File.ResolveLinkTarget(full, returnFinalTarget: true);
            return target == null ? full : Path.GetFullPath(target.FullName);
        }
        catch (IOException)
        {
            return null;
        }
    }

    // A link to nowhere is a file not written yet (the save creates its target); a loop is not.
    private static PathKind DanglingOrLoop(string path) =>
        FinalTarget(path) == null ? PathKind.Unresolvable : PathKind.Missing;

    private static unsafe bool TryStatx(string path, bool follow, out int mode, out bool missing)
    {
        mode = 0;
        missing = false;
        var buffer = stackalloc byte[256];
        try
        {
            if (statx(AtFdCwd, path, follow ? 0 : NoFollow, StatxType, buffer) == 0)
            {
                mode = *(ushort*)(buffer + StatxModeOffset);
                return true;
            }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            s_NoStatx = true;
            return false;
        }
        var errno = Marshal.GetLastPInvokeError();
        missing = errno is 2 or 20 or 40; // ENOENT, ENOTDIR, ELOOP
        if (errno == 40) return true;
        return missing;
    }

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int statx(int dirfd, string path, int flags, uint mask, byte* buffer);
}
