using System.Xml;

namespace Stompfall.Framework.Localization;

/// <summary>
/// Localized texts by key for the current language. Dictionaries are XML:
/// &lt;Dictionaries&gt;&lt;Dictionary Language="English"&gt;&lt;String Key=".." Value=".."/&gt;...;
/// only the dictionaries of the current language are read.
/// </summary>
public sealed class LocalizationComponent : FrameworkComponent
{
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private Language? _language;

    /// <summary>The player's language as the operating system reports it (Unspecified when unknown).</summary>
    public Language SystemLanguage { get; set; } = Localization.SystemLanguage.Detect();

    /// <summary>The language texts are shown in; the system language until set.</summary>
    public Language Language
    {
        get => _language ?? SystemLanguage;
        set
        {
            if (_language == value) return;
            _language = value;
            Version++;
        }
    }

    /// <summary>Bumped whenever the language or any text changes, so shown texts know to read theirs again.</summary>
    public int Version { get; private set; }

    public int DictionaryCount => _strings.Count;

    /// <summary>Reads a dictionary asset and parses it; success or failure is reported at the next framework update.</summary>
    public void ReadData(string dictionaryName, string dictionaryAssetName, object? userData)
    {
        string? error;
        if (!FrameworkEvents.ReadText(this, dictionaryAssetName, out var text, out error) || !ParseData(text, dictionaryName, out error))
        {
            FrameworkEvents.Fire(this, LoadDictionaryFailureEventArgs.Create(dictionaryName, dictionaryAssetName, error ?? "unknown error", userData));
            return;
        }
        FrameworkEvents.Fire(this, LoadDictionarySuccessEventArgs.Create(dictionaryName, dictionaryAssetName, userData));
    }

    public bool ParseData(string dictionaryText) => ParseData(dictionaryText, "default", out _);

    /// <summary>
    /// Adds the entries of the current language. A repeated key stops the parse (the entries
    /// before it stay); text that is not XML adds nothing. Either is a warning and a false result.
    /// </summary>
    public bool ParseData(string dictionaryText, string dictionaryName, out string? error)
    {
        ArgumentNullException.ThrowIfNull(dictionaryText);
        var language = Language.ToString();
        var document = new XmlDocument { XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(new StringReader(dictionaryText),
                new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
            document.Load(reader);
        }
        catch (XmlException e)
        {
            error = $"Can not parse dictionary '{dictionaryName}' with exception '{e.Message}'.";
            Log.Warning(error);
            return false;
        }

        var root = document.DocumentElement;
        if (root == null || root.Name != "Dictionaries")
        {
            error = $"Can not parse dictionary '{dictionaryName}' with exception 'the root element is not Dictionaries'.";
            Log.Warning(error);
            return false;
        }
        foreach (XmlNode dictionary in root.ChildNodes)
        {
            if (dictionary is not XmlElement { Name: "Dictionary" } element || element.GetAttribute("Language") != language) continue;
            foreach (XmlNode node in element.ChildNodes)
            {
                if (node is not XmlElement { Name: "String" } entry) continue;
                var key = entry.GetAttribute("Key");
                if (!AddRawString(key, entry.GetAttribute("Value")))
                {
                    error = $"Can not add raw string with key '{key}' which may be invalid or duplicate.";
                    Log.Warning(error);
                    return false;
                }
            }
        }
        error = null;
        return true;
    }

    /// <summary>The text for a key, formatted with the arguments; "&lt;NoKey&gt;" + key when there is none.</summary>
    public string GetString(string key, params object?[] args)
    {
        if (!_strings.TryGetValue(key, out var raw)) return "<NoKey>" + key;
        return Log.Format(raw, args);
    }

    public bool HasRawString(string key) => _strings.ContainsKey(key);

    public string? GetRawString(string key) => _strings.TryGetValue(key, out var raw) ? raw : null;

    /// <summary>Adds a text; false when the key is empty or already there.</summary>
    public bool AddRawString(string key, string value)
    {
        if (string.IsNullOrEmpty(key) || !_strings.TryAdd(key, value ?? string.Empty)) return false;
        Version++;
        return true;
    }

    public bool RemoveRawString(string key)
    {
        if (!_strings.Remove(key)) return false;
        Version++;
        return true;
    }

    public void RemoveAllRawStrings()
    {
        _strings.Clear();
        Version++;
    }

    protected internal override void FrameworkShutdown() => _strings.Clear();
}
