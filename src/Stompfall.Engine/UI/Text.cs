namespace Stompfall.Engine.UI;

/// <summary>
/// A text element. Rich text markup (&lt;color&gt;, &lt;b&gt;, &lt;i&gt;, &lt;size&gt;) is parsed once per change of
/// the content; the layout is rebuilt only when the content, a setting, the rectangle's size or
/// the font changes.
/// </summary>
public sealed class Text : Graphic
{
    // Room for a short line from the start, like the layout's: a text first shown in play (a
    // marker's distance) then parses without growing them.
    private readonly List<int> _codepoints = new(32);
    private readonly List<TextRun> _runs = new(4);
    private readonly RichTextParser _parser = new();
    private readonly TextLayout _layout = new();
    // Content is either a string, or characters in the reused buffer whose string is made only
    // when someone reads Content: a counter written every frame then makes no garbage.
    private string? _content = "";
    private char[] _chars = new char[32];
    private int _charCount;
    private bool _parsed;
    private int _version;
    private int _layoutVersion = -1;
    private IFontMetrics? _layoutMetrics;
    private float _layoutWidth = float.NaN;
    private float _layoutHeight = float.NaN;
    private Color _layoutColor;
    private float _fontSize = 24;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _richText = true;
    private bool _wrap = true;
    private float _lineSpacing = 1;

    public string Content
    {
        get => _content ??= new string(_chars, 0, _charCount);
        set
        {
            value ??= "";
            if (_content != null ? string.Equals(_content, value, StringComparison.Ordinal) : value.AsSpan().SequenceEqual(ContentChars)) return;
            _content = value;
            _parsed = false;
            _version++;
        }
    }

    /// <summary>Sets the content from characters, copied into a buffer the text keeps; the same characters again change nothing.</summary>
    public void SetContent(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(ContentChars)) return;
        if (chars.Length > _chars.Length) _chars = new char[Math.Max(chars.Length, _chars.Length * 2)];
        chars.CopyTo(_chars);
        _charCount = chars.Length;
        _content = null;
        _parsed = false;
        _version++;
    }

    private ReadOnlySpan<char> ContentChars => _content != null ? _content.AsSpan() : _chars.AsSpan(0, _charCount);

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get => _fontSize; set => Change(ref _fontSize, value > 0 && float.IsFinite(value) ? value : _fontSize); }
    public TextAnchor Alignment { get => _alignment; set => Change(ref _alignment, value); }
    public bool RichText { get => _richText; set { if (_richText != value) { _richText = value; _parsed = false; _version++; } } }

    /// <summary>Breaks lines that are wider than the rectangle.</summary>
    public bool Wrap { get => _wrap; set => Change(ref _wrap, value); }
    public float LineSpacing { get => _lineSpacing; set => Change(ref _lineSpacing, value); }

    /// <summary>Code points of the visible text, without markup.</summary>
    public IReadOnlyList<int> Codepoints { get { EnsureParsed(); return _codepoints; } }

    /// <summary>The styled runs of the visible text.</summary>
    public IReadOnlyList<TextRun> Runs { get { EnsureParsed(); return _runs; } }

    /// <summary>The laid out glyphs for a rectangle of this size (canvas units) and these font metrics.</summary>
    public TextLayout GetLayout(IFontMetrics metrics, float width, float height)
    {
        EnsureParsed();
        if (_layoutVersion != _version || !ReferenceEquals(_layoutMetrics, metrics) || _layoutWidth != width
            || _layoutHeight != height || _layoutColor != Color)
        {
            _layout.Build(_codepoints, _runs, metrics, _fontSize, Color, _alignment, _wrap, _lineSpacing, width, height);
            _layoutVersion = _version;
            _layoutMetrics = metrics;
            _layoutWidth = width;
            _layoutHeight = height;
            _layoutColor = Color;
        }
        return _layout;
    }

    private void EnsureParsed()
    {
        if (_parsed) return;
        _parser.Parse(ContentChars, _richText, _codepoints, _runs);
        _parsed = true;
    }

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _version++;
    }
}
