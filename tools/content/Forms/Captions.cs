using System.Xml.Linq;

namespace Stompfall.Tools.Content.Forms;

/// <summary>
/// The ChineseSimplified texts by dictionary key: a template shows them until its LocalizedText
/// reads the player's language. Read from the committed dictionaries.
/// </summary>
public sealed class Captions
{
    private static readonly string[] Dictionaries =
    {
        "Assets/GameMain/Configs/DefaultDictionary.xml",
        "Assets/GameMain/Localization/ChineseSimplified/Dictionaries/Default.xml",
    };

    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);

    public Captions(string repository)
    {
        foreach (var file in Dictionaries)
        {
            var path = Path.Combine(repository, file);
            var doc = XDocument.Load(path);
            foreach (var d in doc.Descendants("Dictionary").Where(d => (string?)d.Attribute("Language") == "ChineseSimplified"))
            foreach (var s in d.Descendants("String"))
            {
                var key = (string?)s.Attribute("Key");
                var value = (string?)s.Attribute("Value");
                if (key == null || value == null) throw new InvalidDataException($"{file}: a String without Key or Value");
                _texts[key] = value;
            }
        }
    }

    public bool IsKey(string content) => _texts.ContainsKey(content);

    /// <summary>The text of a key that must be there.</summary>
    public string this[string key] => _texts.TryGetValue(key, out var text)
        ? text
        : throw new KeyNotFoundException($"the ChineseSimplified dictionary has no '{key}'");
}
