using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Stompfall.Framework.Setting;

/// <summary>Reading and atomically writing the settings file; a file that cannot be read is kept aside, never lost.</summary>
internal static class SettingsFile
{
    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };

    /// <summary>
    /// The stored settings, or an empty set when there is no file or it is broken (then moved to
    /// "*.bad"). <paramref name="writePath"/> is where saves go: the file itself, or the final
    /// target of a symlink; null when the path names no regular file (a device, a FIFO, a folder),
    /// which is then neither read nor touched.
    /// </summary>
    public static JsonObject Load(string path, out string? writePath)
    {
        writePath = null;
        var kind = PathInspector.KindOf(path);
        if (kind is not (PathKind.RegularFile or PathKind.Missing))
        {
            Log.Warning("Settings file '{0}' is not a regular file ({1}); it is left as it is, the defaults are used and no setting is saved.", path, Describe(kind));
            return new JsonObject();
        }
        var target = PathInspector.FinalTarget(path) ?? Path.GetFullPath(path);
        writePath = target;
        RemoveStaleTemporaries(target);
        if (kind == PathKind.Missing) return new JsonObject();
        string? problem;
        try
        {
            var bytes = File.ReadAllBytes(target);
            var repeated = new List<string>();
            var parsed = Parse(bytes, repeated, out problem);
            foreach (var name in repeated) Log.Warning("Settings file '{0}' names '{1}' more than once; the last value is used.", path, name);
            if (parsed != null) return parsed;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        MoveAside(target, problem!);
        return new JsonObject();
    }

    /// <summary>Where saves to <paramref name="path"/> go: the path or its symlink's final target; null when it is no regular file.</summary>
    public static string? WritePathFor(string path) =>
        PathInspector.KindOf(path) is PathKind.RegularFile or PathKind.Missing ? PathInspector.FinalTarget(path) ?? Path.GetFullPath(path) : null;

    /// <summary>The stored settings read without a word or a change (null when there are none to read): for a look before the game starts.</summary>
    public static JsonObject? Peek(string path)
    {
        if (PathInspector.KindOf(path) != PathKind.RegularFile) return null;
        try
        {
            return Parse(File.ReadAllBytes(path), new List<string>(), out _);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string Describe(PathKind kind) => kind switch
    {
        PathKind.Directory => "a folder",
        PathKind.Unresolvable => "a symlink that leads nowhere it can follow",
        _ => "a device, FIFO or socket",
    };

    private static JsonObject? Parse(byte[] bytes, List<string> repeated, out string? problem)
    {
        problem = null;
        var body = bytes.AsSpan();
        if (body.StartsWith(Utf8Bom)) body = body[Utf8Bom.Length..];
        if (body.Length == 0 || body.IndexOfAnyExcept(" \t\r\n"u8) < 0)
        {
            problem = "the file is empty";
            return null;
        }
        try
        {
            var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(body);
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true });
            if (document.RootElement.ValueKind == JsonValueKind.Object) return (JsonObject)LastValueWins(document.RootElement, repeated, "")!;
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

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    // A hand-edited file may name a key twice; the reader keeps both, a JSON object cannot. The
    // later one is kept (as most readers do) and the earlier is named.
    private static JsonNode? LastValueWins(JsonElement element, List<string> repeated, string where)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                var obj = new JsonObject();
                foreach (var property in element.EnumerateObject())
                {
                    var name = where.Length == 0 ? property.Name : where + "." + property.Name;
                    if (obj.Remove(property.Name)) repeated.Add(name);
                    obj[property.Name] = LastValueWins(property.Value, repeated, name);
                }
                return obj;
            case JsonValueKind.Array:
                var array = new JsonArray();
                foreach (var item in element.EnumerateArray()) array.Add(LastValueWins(item, repeated, where));
                return array;
            case JsonValueKind.Null:
                return null;
            default:
                return JsonValue.Create(element.Clone());
        }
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
        var kind = PathInspector.KindOf(path);
        if (kind is not (PathKind.RegularFile or PathKind.Missing))
        {
            // Whatever took the file's place since it was read is not ours to replace.
            error = $"'{path}' is {Describe(kind)}, not a regular file";
            return false;
        }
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
