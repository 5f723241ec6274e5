namespace Stompfall.Framework.Config;

/// <summary>
/// Named values read from config files (tab-separated, see <see cref="ConfigParser"/>). A config
/// that breaks a rule is rejected whole, with a warning naming the fault and a failure event.
/// </summary>
public sealed class ConfigComponent : FrameworkComponent
{
    private readonly Dictionary<string, ConfigValue> _values = new(StringComparer.Ordinal);

    public int Count => _values.Count;

    /// <summary>Reads and parses an asset, then fires a success or failure event (delivered at the next framework update).</summary>
    public void ReadData(string configName, string configAssetName, object? userData)
    {
        string? error;
        if (!FrameworkEvents.ReadText(this, configAssetName, out var text, out error) || !ParseData(text, out error))
        {
            FrameworkEvents.Fire(this, LoadConfigFailureEventArgs.Create(configName, configAssetName, error ?? "unknown error", userData));
            return;
        }
        FrameworkEvents.Fire(this, LoadConfigSuccessEventArgs.Create(configName, configAssetName, userData));
    }

    public bool ParseData(string text) => ParseData(text, out _);

    /// <summary>Adds every entry of the text, or (on a fault, logged as a warning) none.</summary>
    public bool ParseData(string text, out string? error)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!ConfigParser.TryParse(text, out var entries, out var problem))
        {
            error = problem!.Value.Message;
            Log.Warning(error);
            return false;
        }
        foreach (var (name, _) in entries)
        {
            if (!_values.ContainsKey(name)) continue;
            error = $"Can not add raw string with config name '{name}' which may be invalid or duplicate.";
            Log.Warning(error);
            return false;
        }
        foreach (var (name, value) in entries) _values.Add(name, value);
        error = null;
        return true;
    }

    public bool HasConfig(string configName) => _values.ContainsKey(configName);

    public bool RemoveConfig(string configName) => _values.Remove(configName);

    public void RemoveAllConfigs() => _values.Clear();

    public bool GetBool(string configName) => Read(configName).Bool ?? NotA(configName, "a bool", false);
    public bool GetBool(string configName, bool defaultValue) => _values.TryGetValue(configName, out var v) ? v.Bool ?? NotA(configName, "a bool", defaultValue) : defaultValue;

    public int GetInt(string configName) => Read(configName).Int ?? NotA(configName, "an integer", 0);
    public int GetInt(string configName, int defaultValue) => _values.TryGetValue(configName, out var v) ? v.Int ?? NotA(configName, "an integer", defaultValue) : defaultValue;

    public float GetFloat(string configName) => Read(configName).Float ?? NotA(configName, "a number", 0f);
    public float GetFloat(string configName, float defaultValue) => _values.TryGetValue(configName, out var v) ? v.Float ?? NotA(configName, "a number", defaultValue) : defaultValue;

    public string GetString(string configName) => Read(configName).Text;
    public string GetString(string configName, string defaultValue) => _values.TryGetValue(configName, out var v) ? v.Text : defaultValue;

    protected internal override void FrameworkShutdown() => _values.Clear();

    /// <summary>A config the game relies on is missing: that is a fault, logged and thrown.</summary>
    private ConfigValue Read(string configName)
    {
        if (_values.TryGetValue(configName, out var v)) return v;
        var message = $"Config '{configName}' does not exist.";
        Log.Error(message);
        throw new KeyNotFoundException(message);
    }

    private static T NotA<T>(string configName, string what, T fallback)
    {
        Log.Warning("Config '{0}' is not {1}; {2} is used.", configName, what, fallback);
        return fallback;
    }
}
