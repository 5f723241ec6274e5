using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Stompfall.Framework.Setting;

/// <summary>Reading and atomically writing the settings file; a file that cannot be read is kept aside, never lost.</summary>
internal static class SettingsFile
{
    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };

    /// <summary>The stored settings, or an empty set when there is no file or it is broken (then moved to "*.bad").</summary>
    public static JsonObject Load(string path)
    {
        RemoveStaleTemporaries(path);
        if (!File.Exists(path)) return new JsonObject();
        string? problem;
        try
        {
            var bytes = File.ReadAllBytes(path);
            var parsed = Parse(bytes, out problem);
            if (parsed != null) return parsed;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        MoveAside(path, problem!);
        return new JsonObject();
    }

    private static JsonObject? Parse(byte[] bytes, out string? problem)
    {
        problem = null;
        if (bytes.Length == 0 || Array.TrueForAll(bytes, b => b is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n'))
        {
            problem = "the file is empty";
            return null;
        }
        try
        {
            var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
            var node = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true });
            if (node is JsonObject obj) return obj;
            problem = "the file does not hold a JSON object";
        }
        catch (DecoderFallbackException)
        {
            problem = "the file is not UTF-8 text";
        }
        catch (JsonException e)
        {
            problem = e.Message;
        }
        return null;
    }

    private static void MoveAside(string path, string problem)
    {
        var bad = path + ".bad";
        try
        {
            File.Move(path, bad, overwrite: true);
            Log.Warning("Settings file '{0}' can not be read ({1}); it was moved to '{2}' and the defaults are used.", path, problem, bad);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Settings file '{0}' can not be read ({1}) nor moved to '{2}' ({3}); the defaults are used.", path, problem, bad, e.Message);
        }
    }

    /// <summary>
    /// A save cut short (the game killed or the machine stopped) leaves its temporary file behind;
    /// those of processes no longer running are removed, so they do not pile up beside the settings.
    /// </summary>
    private static void RemoveStaleTemporaries(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full)!;
            if (!Directory.Exists(dir)) return;
            var prefix = $".{Path.GetFileName(full)}.";
            foreach (var temp in Directory.EnumerateFiles(dir, prefix + "*.tmp"))
            {
                var rest = Path.GetFileName(temp)[prefix.Length..];
                var dot = rest.IndexOf('.');
                if (dot <= 0 || !int.TryParse(rest[..dot], out var pid) || IsRunning(pid)) continue;
                File.Delete(temp);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Leftovers are only clutter; the settings themselves are not at stake.
        }
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Writes a temporary file beside the target, flushes it to disk and renames it over the target.</summary>
    public static bool Save(string path, JsonObject settings, out string? error)
    {
        string? temp = null;
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full)!;
            Directory.CreateDirectory(dir);
            temp = Path.Combine(dir, $".{Path.GetFileName(full)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
            var bytes = Encoding.UTF8.GetBytes(settings.ToJsonString(WriteOptions) + "\n");
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
            temp = null;
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }
        finally
        {
            if (temp != null)
            {
                try { File.Delete(temp); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
    }
}
