using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Stompfall.Framework.Setting;

/// <summary>
/// The player's persistent settings: a flat JSON object of named values in one file, loaded on
/// Awake and written by <see cref="Save"/>. Reads never fail: a missing or unusable value gives
/// the default. Write failures are warnings; the values stay in memory.
/// </summary>
public sealed class SettingComponent : FrameworkComponent
{
    private JsonObject _settings = new();
    private string? _filePath;
    private string? _writePath;
    private bool _loaded;

    /// <summary>$XDG_CONFIG_HOME/stompfall/settings.json, or ~/.config/stompfall/settings.json.</summary>
    public static string DefaultFilePath
    {
        get
        {
            var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            // A relative value is ignored as if unset: "/cfg" gives /cfg/stompfall/settings.json,
            // while "cfg" falls back to .config in the user's home.
            if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config))
                config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
            return Path.Combine(config, "stompfall", "settings.json");
        }
    }

    /// <summary>The settings file (the program sets it from --settings). Changing it after loading loads the new file.</summary>
    public string FilePath
    {
        get => string.IsNullOrEmpty(_filePath) ? DefaultFilePath : _filePath;
        set
        {
            // Compares with the path as it was set, not with the default that the getter may
            // return. Past this point a loaded component reads the new file, and values not yet
            // saved are dropped.
            if (_filePath == value) return;
            _filePath = value;
            if (_loaded) Load();
        }
    }

    public int Count => _settings.Count;

    protected override void Awake() => Load();

    /// <summary>Reads the file again, dropping values not saved.</summary>
    public void Load()
    {
        _settings = SettingsFile.Load(FilePath, out _writePath);
        _loaded = true;
    }

    /// <summary>
    /// Writes every value to the file at once (through a symlink, to its target); false (with a
    /// warning) when that fails. A path found not to be a regular file is never written: false, no word.
    /// </summary>
    public bool Save()
    {
        if (!_loaded) _writePath = SettingsFile.WritePathFor(FilePath);
        if (_writePath == null) return false;
        if (SettingsFile.Save(_writePath, _settings, out var error)) return true;
        Log.Warning("Can not save settings to '{0}': {1}", FilePath, error);
        return false;
    }

    /// <summary>
    /// True also for a stored null or a nested object, for which the typed getters still return
    /// their default.
    /// </summary>
    public bool HasSetting(string key) => _settings.ContainsKey(key);

    public bool RemoveSetting(string key) => _settings.Remove(key);

    public void RemoveAllSettings() => _settings.Clear();

    public string[] GetAllSettingNames()
    {
        // The names are copied into a new array, so a caller can remove settings while going
        // through it.
        var names = new string[_settings.Count];
        var i = 0;
        foreach (var pair in _settings) names[i++] = pair.Key;
        return names;
    }

    public bool GetBool(string key, bool defaultValue = false)
    {
        if (!TryGetValue(key, out var e)) return defaultValue;
        if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) return e.GetBoolean();
        // Text such as "True" or "false" is accepted in any case. The number 1 is not, and ends in
        // the mismatch below.
        if (e.ValueKind == JsonValueKind.String && bool.TryParse(e.GetString(), out var b)) return b;
        return Mismatch(key, "a bool", defaultValue);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!TryGetValue(key, out var e)) return defaultValue;
        // Fails for a fraction or a number outside the int range: 2.5 and 3000000000 both give the
        // default with a warning.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i)) return i;
        if (e.ValueKind == JsonValueKind.String && int.TryParse(e.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out i)) return i;
        return Mismatch(key, "an integer", defaultValue);
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!TryGetValue(key, out var e)) return defaultValue;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var d) && float.IsFinite((float)d)) return (float)d;
        if (e.ValueKind == JsonValueKind.String && float.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)) return f;
        return Mismatch(key, "a finite number", defaultValue);
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!TryGetValue(key, out var e)) return defaultValue;
        // Numbers and bools come back as their JSON text, so a stored true gives "true" and 12
        // gives "12".
        return e.ValueKind switch
        {
            JsonValueKind.String => e.GetString()!,
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
            _ => Mismatch(key, "a text", defaultValue),
        };
    }

    public void SetBool(string key, bool value) => _settings[Checked(key)] = JsonValue.Create(value);
    public void SetInt(string key, int value) => _settings[Checked(key)] = JsonValue.Create(value);

    /// <summary>Stores a finite number; infinity or NaN would make every later save fail, so it is refused with a warning.</summary>
    public void SetFloat(string key, float value)
    {
        Checked(key);
        if (!float.IsFinite(value))
        {
            Log.Warning("Setting '{0}' can not hold {1}; the value is not stored.", key, value.ToString(CultureInfo.InvariantCulture));
            return;
        }
        _settings[key] = JsonValue.Create(value);
    }

    public void SetString(string key, string value) => _settings[Checked(key)] = JsonValue.Create(value ?? string.Empty);

    /// <summary>An integer stored in <paramref name="path"/>, read before the game starts: nothing is logged, moved or written.</summary>
    public static int PeekInt(string path, string key, int defaultValue)
    {
        var stored = SettingsFile.Peek(path);
        return stored != null && stored.TryGetPropertyValue(key, out var node) && node is JsonValue v && v.TryGetValue(out int value) ? value : defaultValue;
    }

    /// <summary>A small record (window size, key bindings) stored as a JSON object; default when missing or unreadable.</summary>
    public T? GetObject<T>(string key, T? defaultValue = default)
    {
        if (!_settings.TryGetPropertyValue(key, out var node) || node == null) return defaultValue;
        try
        {
            // Content that doesn't fit T, such as a text where an int is wanted, throws here and
            // is turned into the default below.
            return node.Deserialize<T>() ?? defaultValue;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Warning("Setting '{0}' can not be read as {1} ({2}); the default is used.", key, typeof(T).Name, e.Message);
            return defaultValue;
        }
    }

    /// <summary>The stored value as JSON text, or null; cheaper than <see cref="GetObject{T}"/> for a caller that parses it itself.</summary>
    public string? GetJsonText(string key) =>
        _settings.TryGetPropertyValue(key, out var node) && node != null ? node.ToJsonString() : null;

    /// <summary>
    /// Stores a serialized snapshot, so later changes to the object don't reach the settings until
    /// it is set again.
    /// </summary>
    public void SetObject<T>(string key, T value) => _settings[Checked(key)] = JsonSerializer.SerializeToNode(value);

    private bool TryGetValue(string key, out JsonElement value)
    {
        // A null key is a caller's mistake and throws, unlike a missing or unusable value.
        ArgumentNullException.ThrowIfNull(key);
        value = default;
        if (!_settings.TryGetPropertyValue(key, out var node) || node == null) return false;
        if (node is not JsonValue v)
        {
            Log.Warning("Setting '{0}' is not a plain value; the default is used.", key);
            return false;
        }
        // Values parsed from the file already hold a JsonElement; those put in by the setters hold
        // a plain bool, int, float or string and are serialized first, so the getters deal with
        // one form.
        value = v.TryGetValue<JsonElement>(out var element) ? element : JsonSerializer.SerializeToElement(v);
        return true;
    }

    /// <summary>
    /// The stored value is left as it is, so each further read warns again and Save writes it back
    /// unchanged.
    /// </summary>
    private static T Mismatch<T>(string key, string what, T defaultValue)
    {
        Log.Warning("Setting '{0}' is not {1}; the default is used.", key, what);
        return defaultValue;
    }

    private static string Checked(string key)
    {
        if (string.IsNullOrEmpty(key)) throw new ArgumentException("A setting name must not be empty.", nameof(key));
        return key;
    }
}
