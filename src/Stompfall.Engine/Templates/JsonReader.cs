/*
 * Turns JSON text into a tree of JsonNode by recursive descent. TryParse is the way in and makes a
 * new reader for each document. ReadValue picks a method by the first character, and ReadObject
 * and ReadArray call back into it one level deeper for their contents. They share one cursor and
 * one line count, and each leaves the cursor just past what it read. A syntax error unwinds the
 * whole descent as a private exception, which TryParse turns into its false result.
 */
using System.Globalization;
using System.Text;

namespace Stompfall.Engine.Templates;

/// <summary>
/// A small strict JSON reader that records the line of every value. Content files are short,
/// so the whole tree is built at once; errors name the line where reading stopped.
/// </summary>
public sealed class JsonReader
{
    /// <summary>Deeper nesting than this is refused rather than risking the stack.</summary>
    public const int MaxDepth = 128;

    private readonly string _text;
    private int _pos;
    /// <summary>
    /// Counts from 1. Only SkipSpace raises it, which is enough because ReadString refuses raw line
    /// breaks and no other token can hold one.
    /// </summary>
    private int _line = 1;

    private JsonReader(string text) => _text = text;

    /// <summary>Parses a whole document; on failure <paramref name="error"/> and <paramref name="errorLine"/> say why and where.</summary>
    public static bool TryParse(string text, out JsonNode? root, out string? error, out int errorLine)
    {
        var reader = new JsonReader(text ?? "");
        root = null;
        error = null;
        errorLine = 0;
        try
        {
            reader.SkipSpace();
            if (reader.AtEnd) throw reader.Fail("the file is empty");
            var value = reader.ReadValue(0);
            reader.SkipSpace();
            // One value must fill the document: "{} 5" fails here, and root is still null because
            // it is set only after this check.
            if (!reader.AtEnd) throw reader.Fail($"unexpected '{reader.Peek}' after the end of the document");
            root = value;
            return true;
        }
        catch (JsonSyntaxException e)
        {
            error = e.Message;
            errorLine = e.Line;
            return false;
        }
    }

    private bool AtEnd => _pos >= _text.Length;
    /// <summary>
    /// Does no bounds check, so test AtEnd before using it.
    /// </summary>
    private char Peek => _text[_pos];

    private JsonSyntaxException Fail(string message) => new(message, _line);

    private void SkipSpace()
    {
        while (!AtEnd)
        {
            var c = Peek;
            // A Windows line ending counts once, since '\r' is skipped without counting. A byte
            // order mark is skipped like a space.
            if (c == '\n') _line++;
            else if (c != ' ' && c != '\t' && c != '\r' && c != '\uFEFF') return;
            _pos++;
        }
    }

    private JsonNode ReadValue(int depth)
    {
        // The root has depth 0, so 129 nested arrays pass if the innermost is empty; a value
        // inside that one would be at depth 129 and fails.
        if (depth > MaxDepth) throw Fail($"nesting deeper than {MaxDepth}");
        SkipSpace();
        if (AtEnd) throw Fail("the document ends where a value was expected");
        // Taken after the space is skipped and before the value is read, because an object or
        // array may end many lines later.
        var line = _line;
        var c = Peek;
        switch (c)
        {
            case '{': return ReadObject(depth, line);
            case '[': return ReadArray(depth, line);
            case '"': return JsonNode.Of(ReadString(), line);
            case 't': Expect("true"); return JsonNode.Of(true, line);
            case 'f': Expect("false"); return JsonNode.Of(false, line);
            case 'n': Expect("null"); return JsonNode.Null(line);
        }
        if (c == '-' || (c >= '0' && c <= '9')) return ReadNumber(line);
        throw Fail($"unexpected '{c}' where a value was expected");
    }

    private void Expect(string word)
    {
        // Text shorter than the word compares as unequal instead of running out of range. What
        // follows the word is left to the caller: in "truex" the 'x' is refused there.
        if (string.CompareOrdinal(_text, _pos, word, 0, word.Length) != 0) throw Fail($"unknown word, expected '{word}'");
        _pos += word.Length;
    }

    private JsonNode ReadObject(int depth, int line)
    {
        _pos++; // {
        var members = new List<JsonMember>();
        SkipSpace();
        if (!AtEnd && Peek == '}') { _pos++; return JsonNode.Object(members, line); }
        while (true)
        {
            SkipSpace();
            if (AtEnd || Peek != '"') throw Fail(AtEnd ? "the document ends inside an object" : "a key in double quotes was expected");
            // Kept because reading the value may move the line count on before the member is
            // stored.
            var keyLine = _line;
            var key = ReadString();
            // Members are matched without regard to case, so "Type" and "type" would also clash.
            foreach (var m in members)
                if (string.Equals(m.Key, key, StringComparison.OrdinalIgnoreCase))
                    throw new JsonSyntaxException($"the key \"{key}\" appears twice in one object (first on line {m.Line})", keyLine);
            SkipSpace();
            if (AtEnd || Peek != ':') throw Fail($"':' expected after the key \"{key}\"");
            _pos++;
            var value = ReadValue(depth + 1);
            members.Add(new JsonMember(key, keyLine, value));
            SkipSpace();
            if (AtEnd) throw Fail("the document ends inside an object");
            // The next round demands a key, so a trailing comma as in {"a":1,} is refused; the
            // empty object is accepted only before the loop.
            if (Peek == ',') { _pos++; continue; }
            if (Peek == '}') { _pos++; return JsonNode.Object(members, line); }
            throw Fail($"',' or '}}' expected, found '{Peek}'");
        }
    }

    private JsonNode ReadArray(int depth, int line)
    {
        _pos++; // [
        var items = new List<JsonNode>();
        SkipSpace();
        if (!AtEnd && Peek == ']') { _pos++; return JsonNode.Array(items, line); }
        while (true)
        {
            items.Add(ReadValue(depth + 1));
            SkipSpace();
            if (AtEnd) throw Fail("the document ends inside an array");
            if (Peek == ',') { _pos++; continue; }
            if (Peek == ']') { _pos++; return JsonNode.Array(items, line); }
            throw Fail($"',' or ']' expected, found '{Peek}'");
        }
    }

    private string ReadString()
    {
        _pos++; // opening quote
        // Stays null until the first escape, so a plain string costs a single Substring. From then
        // on, start marks the first character not yet copied: for a\tb, "a" and a tab are
        // appended, start moves to 'b', and the closing quote appends "b".
        StringBuilder? sb = null;
        var start = _pos;
        while (true)
        {
            if (AtEnd) throw Fail("the document ends inside a string");
            var c = _text[_pos];
            if (c == '"')
            {
                var s = sb == null ? _text.Substring(start, _pos - start) : sb.Append(_text, start, _pos - start).ToString();
                _pos++;
                return s;
            }
            if (c == '\n' || c == '\r') throw Fail("a string runs past the end of its line");
            if (c != '\\') { _pos++; continue; }

            sb ??= new StringBuilder();
            sb.Append(_text, start, _pos - start);
            _pos++;
            if (AtEnd) throw Fail("the document ends inside a string");
            // Steps past the escape letter, so in the 'u' case the cursor is already on the first
            // digit.
            var e = _text[_pos++];
            switch (e)
            {
                case '"': sb.Append('"'); break;
                case '\\': sb.Append('\\'); break;
                case '/': sb.Append('/'); break;
                case 'b': sb.Append('\b'); break;
                case 'f': sb.Append('\f'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 't': sb.Append('\t'); break;
                case 'u':
                    if (_pos + 4 > _text.Length
                        || !int.TryParse(_text.AsSpan(_pos, 4), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var code))
                        throw Fail("\\u must be followed by four hex digits");
                    // Appends one UTF-16 unit, so a character written as a surrogate pair takes
                    // two escapes, joined simply by standing side by side.
                    sb.Append((char)code);
                    _pos += 4;
                    break;
                default: throw Fail($"unknown escape '\\{e}' in a string");
            }
            start = _pos;
        }
    }

    private JsonNode ReadNumber(int line)
    {
        var start = _pos;
        if (Peek == '-') _pos++;
        var digits = SkipDigits();
        if (digits == 0) throw Fail("a digit was expected in a number");
        if (!AtEnd && Peek == '.')
        {
            _pos++;
            if (SkipDigits() == 0) throw Fail("a digit was expected after the decimal point");
        }
        if (!AtEnd && (Peek == 'e' || Peek == 'E'))
        {
            _pos++;
            if (!AtEnd && (Peek == '+' || Peek == '-')) _pos++;
            if (SkipDigits() == 0) throw Fail("a digit was expected in the exponent");
        }
        var literal = _text.Substring(start, _pos - start);
        // The scan above lets through only shapes that Parse accepts, and the invariant culture
        // keeps '.' as the decimal point on every machine. A value too large, such as 1e999,
        // becomes infinity.
        var value = double.Parse(literal, NumberStyles.Float, CultureInfo.InvariantCulture);
        return JsonNode.Of(value, literal, line);
    }

    private int SkipDigits()
    {
        var n = 0;
        while (!AtEnd && Peek >= '0' && Peek <= '9') { _pos++; n++; }
        return n;
    }

    /// <summary>
    /// Carries its own line because a duplicate key is reported at the key, while Fail uses the
    /// line of the cursor.
    /// </summary>
    private sealed class JsonSyntaxException(string message, int line) : Exception(message)
    {
        public int Line { get; } = line;
    }
}
