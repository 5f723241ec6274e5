/*
 * Checks the optional default dictionary and then every XML file below the localization folder.
 * Each file is read forward once with an XmlReader, and the element depth tells the root (0), a
 * Dictionary (1) and a String (2) apart. Findings go to the shared problem list through Add, so
 * one bad entry does not stop the rest of the file from being checked; only malformed XML does.
 */
using System.Xml;

namespace Stompfall;

/// <summary>Dictionaries: well-formed XML, a "Dictionaries" root, and each key once per language.</summary>
public sealed partial class ContentCheck
{
    private void CheckDictionaries()
    {
        CheckDictionary("Assets/GameMain/Configs/DefaultDictionary.xml", required: false);
        var localization = FullPath("Assets/GameMain/Localization");
        // Without a localization folder there is nothing to list, and no problem is reported. The
        // listing below is sorted ordinally so that reports come out in the same order on every
        // file system.
        if (!Directory.Exists(localization)) return;
        foreach (var file in Directory.EnumerateFiles(localization, "*.xml", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            CheckDictionary(Path.GetRelativePath(_root, file).Replace('\\', '/'), required: true);
    }

    private void CheckDictionary(string assetPath, bool required)
    {
        if (!required && !File.Exists(FullPath(assetPath))) return;
        if (!TryRead(assetPath, out var text)) return;
        // Keys seen so far by language, for this file only. Two Dictionary elements of the same
        // language in one file share a set, so a key repeated across them is reported.
        var keys = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        string? language = null;
        var depth0Seen = false;
        try
        {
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
                    // Stays in force for the String elements that follow. A missing attribute
                    // gives null, and the Strings below are then skipped; an unknown name is
                    // reported, but its keys are still checked.
                    language = reader.GetAttribute("Language");
                    if (string.IsNullOrEmpty(language) || !LanguageRules.TryParseName(language, out _))
                        Add(assetPath, info.LineNumber, $"'{language}' is not a language name");
                }
                else if (reader.Depth == 2 && reader.Name == "String" && language != null)
                {
                    var key = reader.GetAttribute("Key");
                    // Only the first fault of a String is reported. A key without a Value is not
                    // put in the set, so a later String with the same key does not count as a
                    // duplicate.
                    if (string.IsNullOrEmpty(key)) Add(assetPath, info.LineNumber, "a String has no Key");
                    else if (reader.GetAttribute("Value") == null) Add(assetPath, info.LineNumber, $"'{key}' has no Value");
                    else if (!(keys.TryGetValue(language, out var set) ? set : keys[language] = new HashSet<string>(StringComparer.Ordinal)).Add(key))
                        Add(assetPath, info.LineNumber, $"'{key}' is given twice for {language}");
                }
            }
        }
        catch (XmlException e)
        {
            Add(assetPath, e.LineNumber, e.Message);
            return;
        }
        if (!depth0Seen) Add(assetPath, 0, "the file holds no XML element");
    }
}
