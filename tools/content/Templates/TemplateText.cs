using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Stompfall.Tools.Content.Templates;

/// <summary>
/// The one way every template and scene file is written. An object of the file (the root, a
/// scene's objects, anyone's children) stays on one line when its text is at most
/// <see cref="Width"/> characters; else its own settings stay on its first line, its components
/// follow, and each child starts a line of its own. Any other value stays on one line when it is
/// that short, else its members go one per line. So a problem the loader reports by line points at one object or one component,
/// and a change shows as a change of a few lines. Text is kept as it is (Chinese captions stay
/// readable); numbers are written as they were given (round them where they are made).
/// </summary>
public static class TemplateText
{
    public const int Width = 160;

    public static string Write(JsonObject root)
    {
        var sb = new StringBuilder();
        WriteObject(sb, root, 0);
        sb.Append('\n');
        return sb.ToString();
    }

    // An object of the file: the keys that hold more objects ("objects" of a scene, "children")
    // and the components are laid out below its first line.
    private static void WriteObject(StringBuilder sb, JsonObject obj, int indent)
    {
        var inline = Inline(obj);
        if (inline.Length <= Width)
        {
            sb.Append(inline);
            return;
        }
        var pad = new string(' ', indent + 2);
        sb.Append("{ ");
        var first = true;
        foreach (var (key, member) in obj)
        {
            if (key is "components" or "children" or "objects") continue;
            if (!first) sb.Append(", ");
            first = false;
            sb.Append(Str(key)).Append(": ").Append(Inline(member));
        }
        // Each of these starts a line of its own, unless it is the object's first key.
        void Open(string key)
        {
            if (!first) sb.Append(",\n").Append(pad);
            first = false;
            sb.Append(Str(key)).Append(": ");
        }
        if (obj["components"] is JsonArray components)
        {
            Open("components");
            Write(sb, components, indent + 2);
        }
        foreach (var key in new[] { "objects", "children" })
        {
            if (obj[key] is not JsonArray list) continue;
            Open(key);
            sb.Append("[\n");
            for (var i = 0; i < list.Count; i++)
            {
                sb.Append(pad).Append("  ");
                if (list[i] is JsonObject child) WriteObject(sb, child, indent + 4);
                else Write(sb, list[i], indent + 4);
                sb.Append(i < list.Count - 1 ? ",\n" : "\n");
            }
            sb.Append(pad).Append(']');
        }
        sb.Append(" }");
    }

    private static void Write(StringBuilder sb, JsonNode? value, int indent)
    {
        var inline = Inline(value);
        if (inline.Length <= Width || value is not (JsonObject or JsonArray) || IsEmpty(value))
        {
            sb.Append(inline);
            return;
        }
        var pad = new string(' ', indent + 2);
        if (value is JsonObject obj)
        {
            sb.Append("{\n");
            var i = 0;
            foreach (var (key, member) in obj)
            {
                var head = Str(key) + ": ";
                var comma = ++i < obj.Count ? 1 : 0;
                sb.Append(pad).Append(head);
                Write(sb, member, indent + 2);
                sb.Append(comma == 1 ? ",\n" : "\n");
            }
            sb.Append(' ', indent).Append('}');
        }
        else
        {
            var arr = (JsonArray)value;
            sb.Append("[\n");
            for (var i = 0; i < arr.Count; i++)
            {
                var comma = i < arr.Count - 1 ? 1 : 0;
                sb.Append(pad);
                Write(sb, arr[i], indent + 2);
                sb.Append(comma == 1 ? ",\n" : "\n");
            }
            sb.Append(' ', indent).Append(']');
        }
    }

    private static bool IsEmpty(JsonNode value) => value is JsonObject { Count: 0 } or JsonArray { Count: 0 };

    private static string Inline(JsonNode? value)
    {
        switch (value)
        {
            case null: return "null";
            case JsonObject obj:
                if (obj.Count == 0) return "{}";
                var o = new StringBuilder("{ ");
                var first = true;
                foreach (var (key, member) in obj)
                {
                    if (!first) o.Append(", ");
                    first = false;
                    o.Append(Str(key)).Append(": ").Append(Inline(member));
                }
                return o.Append(" }").ToString();
            case JsonArray arr:
                var a = new StringBuilder("[");
                for (var i = 0; i < arr.Count; i++)
                {
                    if (i > 0) a.Append(", ");
                    a.Append(Inline(arr[i]));
                }
                return a.Append(']').ToString();
            default:
                return Scalar((JsonValue)value);
        }
    }

    private static string Scalar(JsonValue v)
    {
        switch (v.GetValueKind())
        {
            case JsonValueKind.String: return Str(v.GetValue<string>());
            case JsonValueKind.True: return "true";
            case JsonValueKind.False: return "false";
            case JsonValueKind.Number:
                if (v.TryGetValue<int>(out var i)) return i.ToString(CultureInfo.InvariantCulture);
                if (v.TryGetValue<long>(out var l)) return l.ToString(CultureInfo.InvariantCulture);
                if (v.TryGetValue<float>(out var f)) return Number(f, f.ToString("R", CultureInfo.InvariantCulture), () => (decimal)f);
                var d = v.GetValue<double>();
                return Number(d, d.ToString("R", CultureInfo.InvariantCulture), () => (decimal)d);
            default: throw new ArgumentException($"cannot write a {v.GetValueKind()} value");
        }
    }

    // The shortest text that reads back as the same number, without "-0" or an exponent.
    private static string Number(double value, string shortest, Func<decimal> plain)
    {
        if (!double.IsFinite(value)) throw new ArgumentException($"cannot write the number {shortest}: JSON has none such");
        if (value == 0) return "0";
        return shortest.Contains('E') ? plain().ToString("0.############################", CultureInfo.InvariantCulture) : shortest;
    }

    /// <summary>A JSON string with only the characters JSON requires escaped.</summary>
    public static string Str(string s)
    {
        var sb = new StringBuilder(s.Length + 2).Append('"');
        foreach (var c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (c < ' ') sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        return sb.Append('"').ToString();
    }
}
