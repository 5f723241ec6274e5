using System.Globalization;
using Stompfall.Framework.Localization;

namespace Stompfall;

/// <summary>
/// Every text a player sees, read from the localization store by key. A key no dictionary holds
/// shows as "&lt;NoKey&gt;key" on screen, and the content check names it.
/// </summary>
public static class GameText
{
    /// <summary>The dictionary every language has (Localization/{language}/Dictionaries/Default.xml).</summary>
    public const string DictionaryName = "Default";

    private static LocalizationComponent? Store => GameEntry.Localization;

    /// <summary>Bumped when the language or the texts change; unchanged while no store exists.</summary>
    public static int Version => Store?.Version ?? 0;

    public static Language Language => Store?.Language ?? Language.Unspecified;

    /// <summary>The text of a key; the key itself in a world without a localization store.</summary>
    public static string Get(string key) => Store?.GetString(key) ?? key;

    public static string Format(string key, params object?[] args)
    {
        var raw = Store?.GetRawString(key);
        if (raw == null) return Get(key);
        try { return string.Format(CultureInfo.InvariantCulture, raw, args); }
        catch (FormatException) { return raw; }
    }

    /// <summary>The text of a key, or <paramref name="fallback"/> when no dictionary has it.</summary>
    public static string GetOr(string key, string fallback) => Store?.GetRawString(key) ?? fallback;

    /// <summary>The key of a table row's shown text: "Monster.10001.Name". Made once per row and field.</summary>
    public static string RowKey(string table, int id, string field)
    {
        // The content check asks with no game running: nothing to keep the key in.
        if (!Engine.World.HasCurrent) return string.Create(CultureInfo.InvariantCulture, $"{table}.{id}.{field}");
        var keys = GameState.Current.RowKeys;
        if (!keys.TryGetValue((table, id, field), out var key))
            keys[(table, id, field)] = key = string.Create(CultureInfo.InvariantCulture, $"{table}.{id}.{field}");
        return key;
    }

    /// <summary>A table row's shown text in the current language; the table's own text when no dictionary has it.</summary>
    public static string Row(string table, int id, string field, string tableText) => GetOr(RowKey(table, id, field), tableText);
}
