using Stompfall.Engine;
using Stompfall.Engine.UI;

namespace Stompfall;

/// <summary>
/// Keeps the <see cref="Text"/> beside it in the current language: it reads its key when enabled
/// and again whenever the language or the dictionaries change, so an open form follows a switch
/// of language at once. <see cref="Argument"/>, when set, fills the text's {0}.
/// </summary>
public sealed class LocalizedText : Component
{
    private string _key = "";
    private string _argument = "";
    private Text? _text;
    private int _version = -1;

    public string Key
    {
        get => _key;
        set
        {
            value ??= "";
            if (value == _key) return;
            _key = value;
            Refresh();
        }
    }

    public string Argument
    {
        get => _argument;
        set
        {
            value ??= "";
            if (value == _argument) return;
            _argument = value;
            Refresh();
        }
    }

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        if (_version != GameText.Version) Refresh();
    }

    /// <summary>Writes the text now (forms call it after changing the key while inactive).</summary>
    public void Refresh()
    {
        _version = GameText.Version;
        if (_key.Length == 0) return;
        _text ??= GetComponent<Text>();
        if (_text == null) return;
        _text.Content = _argument.Length == 0 ? GameText.Get(_key) : GameText.Format(_key, _argument);
    }
}
