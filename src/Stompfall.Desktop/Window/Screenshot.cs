using Raylib_cs;
using Stompfall.Desktop.Rendering;
using Stompfall.Framework;

namespace Stompfall.Desktop.Window;

/// <summary>Saves what is in the back buffer as a PNG. Call before EndDrawing: after the swap it is gone. A picture not written is an error.</summary>
internal static class Screenshot
{
    public static bool Save(string path, RenderLog log)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Could not save the screenshot to '{path}': {e.Message}");
            return false;
        }
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            log.Error($"Could not save the screenshot to '{path}': the name must end in .png");
            return false;
        }
        // Batched 2D drawing (the UI) is still waiting in rlgl's buffer: put it on screen first.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(image, full))
            {
                log.Info($"Screenshot saved to {full}");
                return true;
            }
            log.Error($"Could not save the screenshot to '{full}'.");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A fresh file name in the folder of the log (or the working folder without a log file).</summary>
    public static string NextToLog()
    {
        var dir = Log.LogFilePath is { Length: > 0 } p ? Path.GetDirectoryName(Path.GetFullPath(p)) : null;
        dir ??= Directory.GetCurrentDirectory();
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
        return Path.Combine(dir, $"stompfall-{stamp}.png");
    }
}
