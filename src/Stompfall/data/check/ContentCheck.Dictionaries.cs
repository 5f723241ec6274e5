/*
 * Checks the text dictionaries in two stages that share _texts. CheckDictionaries must run first:
 * it reads the XML files one after another, reports what is malformed or repeated, and records in
 * _texts where every accepted key was found. CheckTextKeys then compares the languages with one
 * another and looks up the keys that AskedKeys gathers from the code, the table rows and the form
 * templates. AskedKeys draws on _rows and _rowLines, so the tables have to be read before that
 * stage. Problems go through Add with a content path and a line, 0 standing for no known line, and
 * the check carries on after them.
 */
using System.Text.Json.Nodes;
using System.Xml;
using Stompfall.Framework.Localization;

namespace Stompfall;

/// <summary>
/// Dictionaries: well-formed XML, a "Dictionaries" root, each key once per language; the four
/// languages hold the same keys; and every key a form template or the code asks for is there.
/// </summary>
public sealed partial class ContentCheck
{
    // Per language, every key with the file and line that gives it (the built-in dictionary and the language's own).
    private readonly Dictionary<string, Dictionary<string, (string File, int Line)>> _texts = new(StringComparer.Ordinal);

    /// <summary>
    /// The built-in dictionary is read before the localization folder, so when both give a key for
    /// one language, the problem is reported at the file in the folder and names the built-in one
    /// as the first holder.
    /// </summary>
    private void CheckDictionaries()
    {
        foreach (var language in GameLanguage.Supported)
        {
            var own = AssetUtility.GetDictionaryAsset(language, GameText.DictionaryName);
            if (!File.Exists(FullPath(own))) Add(own, 0, $"the dictionary of {language} is missing");
        }
        CheckDictionary("Assets/GameMain/Configs/DefaultDictionary.xml", required: false);
        var localization = FullPath("Assets/GameMain/Localization");
        // EnumerateFiles throws on a folder that does not exist; the languages' own dictionaries
        // have been reported as missing by the loop above.
        if (!Directory.Exists(localization)) return;
        // Ordinal order makes the report, and the choice of which file counts as the first holder
        // of a key, independent of the order the file system lists files in.
        foreach (var file in Directory.EnumerateFiles(localization, "*.xml", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            CheckDictionary(Path.GetRelativePath(_root, file).Replace('\\', '/'), required: true);
    }

    private void CheckDictionary(string assetPath, bool required)
    {
        if (!required && !File.Exists(FullPath(assetPath))) return;
        if (!TryRead(assetPath, out var text)) return;
        // Repeats are caught at two levels: this set covers one file, _texts covers all files read
        // so far. A key twice in one file is "given twice"; the same key in a second file is
        // "given ... as well", with the first file named.
        var keys = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        string? language = null;
        var depth0Seen = false;
        try
        {
            // With DTDs prohibited, a DOCTYPE makes the reader throw an XmlException, which the
            // catch below turns into an ordinary problem with its line.
            using var reader = XmlReader.Create(new StringReader(text), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit });
            var info = (IXmlLineInfo)reader;
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element) continue;
                if (reader.Depth == 0)
                {
                    depth0Seen = true;
                    if (reader.Name != "Dictionaries") Add(assetPath, info.LineNumber, $"the root is '{reader.Name}', not 'Dictionaries'");
                }
                else if (reader.Depth == 1 && reader.Name == "Dictionary")
                {
                    // The language holds for the String elements that follow, until the next
                    // Dictionary element. Without the attribute it becomes null and those strings
                    // are skipped; an unknown name is reported, but its strings are still
                    // collected under it.
                    language = reader.GetAttribute("Language");
                    if (string.IsNullOrEmpty(language) || !LanguageRules.TryParseName(language, out _))
                        Add(assetPath, info.LineNumber, $"'{language}' is not a language name");
                }
                else if (reader.Depth == 2 && reader.Name == "String" && language != null)
                {
                    var key = reader.GetAttribute("Key");
                    // A key enters _texts only after passing this whole chain, so one without a
                    // Value counts as absent in CheckTextKeys. An empty Value is accepted, since
                    // only a missing attribute gives null.
                    if (string.IsNullOrEmpty(key)) Add(assetPath, info.LineNumber, "a String has no Key");
                    else if (reader.GetAttribute("Value") == null) Add(assetPath, info.LineNumber, $"'{key}' has no Value");
                    else if (!(keys.TryGetValue(language, out var set) ? set : keys[language] = new HashSet<string>(StringComparer.Ordinal)).Add(key))
                        Add(assetPath, info.LineNumber, $"'{key}' is given twice for {language}");
                    else
                    {
                        if (!_texts.TryGetValue(language, out var all)) _texts[language] = all = new(StringComparer.Ordinal);
                        // TryAdd leaves the first entry in place, so a third file giving the key
                        // is also compared with the first.
                        if (!all.TryAdd(key, (assetPath, info.LineNumber)))
                            Add(assetPath, info.LineNumber, $"'{key}' is given for {language} in {all[key].File} as well");
                    }
                }
            }
        }
        catch (XmlException e)
        {
            // Keys read before the syntax error stay in _texts; those after it are unknown, so
            // CheckTextKeys can go on to report them as missing too.
            Add(assetPath, e.LineNumber, e.Message);
            return;
        }
        if (!depth0Seen) Add(assetPath, 0, "the file holds no XML element");
    }

    /// <summary>Keys one language has and another lacks; keys asked for that no dictionary has.</summary>
    private void CheckTextKeys(IEnumerable<string> extraKeys)
    {
        var languages = GameLanguage.Supported.Select(l => l.ToString()).ToList();
        // The union takes in every language name collected, and its ordinal sort keeps the report
        // in a stable order.
        var union = new SortedSet<string>(_texts.Values.SelectMany(d => d.Keys), StringComparer.Ordinal);
        foreach (var key in union)
        {
            var having = languages.Where(l => _texts.TryGetValue(l, out var d) && d.ContainsKey(key)).ToList();
            if (having.Count == languages.Count) continue;
            foreach (var lacking in languages.Except(having))
                Add(AssetUtility.GetDictionaryAsset(Enum.Parse<Language>(lacking), GameText.DictionaryName), 0,
                    $"'{key}' is missing for {lacking} ({string.Join(", ", having)} {(having.Count == 1 ? "has" : "have")} it)");
        }

        // One dictionary with the key is enough here, as gaps between languages were reported by
        // the loop above.
        foreach (var (file, line, key) in AskedKeys(extraKeys))
            if (!union.Contains(key)) Add(file, line, $"the text '{key}' is asked for, but no dictionary has it");
    }

    /// <summary>
    /// An iterator: the files are read while CheckTextKeys loops over the result, not at the call.
    /// </summary>
    private IEnumerable<(string File, int Line, string Key)> AskedKeys(IEnumerable<string> extraKeys)
    {
        const string code = "Assets/GameMain/Localization";
        foreach (var key in TextKeys.Code().Concat(extraKeys)) yield return (code, 0, key);
        foreach (var (table, field, type) in new[] { ("Monster", "Name", typeof(DRMonster)), ("Boss", "Name", typeof(DRBoss)),
                     ("Boss", "Tooltip", typeof(DRBoss)), ("BossSkill", "Description", typeof(DRBossSkill)) })
        {
            // A table with no entry in _rows asks for no texts. One that has an entry must be in
            // _rowLines as well, because the indexer below throws on a missing type.
            if (!_rows.TryGetValue(type, out var rows)) continue;
            var path = AssetUtility.GetDataTableAsset(table);
            foreach (var row in rows)
                yield return (path, _rowLines[type].GetValueOrDefault(row.Id), GameText.RowKey(table, row.Id, field));
        }
        var forms = FullPath("Assets/GameMain/UI/UIForms");
        if (!Directory.Exists(forms)) yield break;
        foreach (var file in Directory.EnumerateFiles(forms, "*.json").Order(StringComparer.Ordinal))
        {
            var assetPath = Path.GetRelativePath(_root, file).Replace('\\', '/');
            // Declared outside the try because C# forbids yield return inside a try block that has
            // a catch; the keys are yielded after it.
            string text;
            JsonNode? root;
            try { text = File.ReadAllText(file); root = JsonNode.Parse(text); }
            catch (Exception e) when (e is IOException or System.Text.Json.JsonException) { continue; } // the template check names it
            var keys = new List<string>();
            CollectLocalizedKeys(root, keys);
            // The line is that of the first place the quoted key appears, so a key used twice in a
            // form is reported at the same line both times.
            foreach (var key in keys) yield return (assetPath, LineIn(text, "\"" + key + "\""), key);
        }
    }

    private static void CollectLocalizedKeys(JsonNode? node, List<string> keys)
    {
        switch (node)
        {
            case JsonObject o:
                // The kind is tested before the cast, since casting a non-string JSON value to
                // string throws. The walk below goes on into the children of a matching object
                // too.
                if (o["type"]?.GetValueKind() == System.Text.Json.JsonValueKind.String && (string?)o["type"] == nameof(LocalizedText)
                    && o["key"] is JsonValue v && v.TryGetValue<string>(out var key))
                    keys.Add(key);
                foreach (var (_, child) in o) CollectLocalizedKeys(child, keys);
                break;
            case JsonArray a:
                foreach (var child in a) CollectLocalizedKeys(child, keys);
                break;
        }
    }

    private static int LineIn(string text, string needle)
    {
        var at = text.IndexOf(needle, StringComparison.Ordinal);
        return at < 0 ? 0 : 1 + text.AsSpan(0, at).Count('\n');
    }
}
