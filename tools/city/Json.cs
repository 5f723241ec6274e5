/*
 * Holds the object tree of a scene or template and writes it as JSON text. Callers build a tree of
 * Obj, hang component settings on it as Props, and pass it to JsonOut.Scene or JsonOut.Template.
 * From there WriteList and WriteObj call each other down through the children, while Value writes
 * the component settings by their type. Positions and other vectors are rounded to two decimals,
 * but single float settings keep their full precision.
 */
using System.Globalization;
using System.Text;

namespace CityGen;

/// <summary>A value written as a JSON object with its keys in the order they were added.</summary>
public sealed class Props : List<KeyValuePair<string, object>>
{
    /// <summary>
    /// Appends without looking for an earlier entry, so setting the same key twice writes it twice.
    /// Returns the same list, so calls can be chained.
    /// </summary>
    public Props Set(string key, object value)
    {
        Add(new KeyValuePair<string, object>(key, value));
        return this;
    }
}

/// <summary>One object of a scene or template file.</summary>
public sealed class Obj
{
    public Obj(string name) => Name = name;

    public string Name { get; }
    public string? Prefab { get; set; }
    public string? Layer { get; set; }
    public string? Tag { get; set; }
    /// <summary>
    /// Has three states: null leaves the key out, while true and false are both written.
    /// </summary>
    public bool? Active { get; set; }
    /// <summary>
    /// Null leaves the key out, as with the other optional values; a zero vector is still written,
    /// as [0, 0, 0].
    /// </summary>
    public V3? Position { get; set; }
    public V3? Rotation { get; set; }
    public V3? Scale { get; set; }
    public List<Props> Components { get; } = new();
    public List<Obj> Children { get; } = new();

    /// <summary>
    /// At, Turn and On change this object and return it, so they can be chained; they do not make a
    /// copy.
    /// </summary>
    public Obj At(V3 p) { Position = p; return this; }
    public Obj Turn(V3 r) { Rotation = r; return this; }
    public Obj On(string layer) { Layer = layer; return this; }

    /// <summary>
    /// Puts the type first among the component's keys and returns the component, so a chained Set
    /// adds to the component and not to the object.
    /// </summary>
    public Props Add(string type)
    {
        var c = new Props().Set("type", type);
        Components.Add(c);
        return c;
    }

    /// <summary>
    /// Returns the child, not this object, so a chain goes on one level deeper. The tree must not
    /// loop back on itself, since counting and writing follow the children to the end.
    /// </summary>
    public Obj Child(Obj child)
    {
        Children.Add(child);
        return child;
    }

    /// <summary>
    /// Counts this object and everything below it: a tree root with three pieces and no deeper
    /// children gives 4.
    /// </summary>
    public int Count() => 1 + Children.Sum(static c => c.Count());
}

public readonly record struct V3(float X, float Y, float Z)
{
    public static V3 operator +(V3 a, V3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static V3 operator -(V3 a, V3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    public static V3 operator *(V3 a, float s) => new(a.X * s, a.Y * s, a.Z * s);
}

public readonly record struct V2(float X, float Y);

/// <summary>
/// Writes objects one per line (children indented below their parent), so a problem the
/// loader reports by line points at one object and diffs of the generated files stay readable.
/// </summary>
public static class JsonOut
{
    /// <summary>
    /// Wraps the objects in a named scene and starts them at depth 1. The sequence is turned into a
    /// list because WriteList needs the count to place its commas.
    /// </summary>
    public static string Scene(string name, IEnumerable<Obj> objects)
    {
        var sb = new StringBuilder();
        sb.Append("{ \"name\": ").Append(Str(name)).Append(", \"objects\": [\n");
        WriteList(sb, objects.ToList(), 1);
        sb.Append("] }\n");
        return sb.ToString();
    }

    /// <summary>
    /// Writes the root object by itself at depth 0, with no name or list around it.
    /// </summary>
    public static string Template(Obj root)
    {
        var sb = new StringBuilder();
        WriteObj(sb, root, 0);
        sb.Append('\n');
        return sb.ToString();
    }

    private static void WriteList(StringBuilder sb, List<Obj> list, int depth)
    {
        for (var i = 0; i < list.Count; i++)
        {
            sb.Append(' ', depth * 2);
            WriteObj(sb, list[i], depth);
            // JSON allows no comma after the last entry, so that one gets only the line break.
            sb.Append(i < list.Count - 1 ? ",\n" : "\n");
        }
    }

    /// <summary>
    /// Expects the caller to have written the indentation and leaves the comma and line break to
    /// it. Keys come in a fixed order, and those without a value are left out.
    /// </summary>
    private static void WriteObj(StringBuilder sb, Obj o, int depth)
    {
        sb.Append("{ \"name\": ").Append(Str(o.Name));
        if (o.Prefab != null) sb.Append(", \"prefab\": ").Append(Str(o.Prefab));
        if (o.Layer != null) sb.Append(", \"layer\": ").Append(Str(o.Layer));
        if (o.Tag != null) sb.Append(", \"tag\": ").Append(Str(o.Tag));
        if (o.Active is { } a) sb.Append(", \"active\": ").Append(a ? "true" : "false");
        if (o.Position is { } p) sb.Append(", \"position\": ").Append(Vec(p));
        if (o.Rotation is { } r) sb.Append(", \"rotation\": ").Append(Vec(r));
        if (o.Scale is { } s) sb.Append(", \"scale\": ").Append(Vec(s));
        if (o.Components.Count > 0)
        {
            sb.Append(", \"components\": [");
            for (var i = 0; i < o.Components.Count; i++)
            {
                if (i > 0) sb.Append(", ");
                Value(sb, o.Components[i]);
            }
            sb.Append(']');
        }
        if (o.Children.Count > 0)
        {
            sb.Append(", \"children\": [\n");
            WriteList(sb, o.Children, depth + 1);
            // Children stand one level deeper, so the closing bracket is indented to this object's
            // own depth.
            sb.Append(' ', depth * 2).Append(']');
        }
        sb.Append(" }");
    }

    /// <summary>
    /// The order of the cases matters: string and Props can both be enumerated, so they must come
    /// before the general list case. Otherwise a text would come out as separate characters.
    /// </summary>
    private static void Value(StringBuilder sb, object v)
    {
        switch (v)
        {
            case string s: sb.Append(Str(s)); break;
            case bool b: sb.Append(b ? "true" : "false"); break;
            case int i: sb.Append(i.ToString(CultureInfo.InvariantCulture)); break;
            case float f: sb.Append(Exact(f)); break;
            case V3 p: sb.Append(Vec(p)); break;
            case V2 q: sb.Append('[').Append(Num(q.X)).Append(", ").Append(Num(q.Y)).Append(']'); break;
            case Props props:
                sb.Append("{ ");
                for (var i = 0; i < props.Count; i++)
                {
                    if (i > 0) sb.Append(", ");
                    sb.Append(Str(props[i].Key)).Append(": ");
                    Value(sb, props[i].Value);
                }
                sb.Append(" }");
                break;
            case System.Collections.IEnumerable list:
                sb.Append('[');
                var first = true;
                foreach (var item in list)
                {
                    if (!first) sb.Append(", ");
                    first = false;
                    // Items pass through the same switch, so lists and property sets can be
                    // nested.
                    Value(sb, item!);
                }
                sb.Append(']');
                break;
            // A type without a case, such as double or long, stops the writing and does not
            // produce wrong text.
            default: throw new ArgumentException($"cannot write a {v.GetType().Name}");
        }
    }

    private static string Vec(V3 v) => $"[{Num(v.X)}, {Num(v.Y)}, {Num(v.Z)}]";

    // A setting is written as it is: a fog density of 0.0045 must not come out as 0.
    private static string Exact(float f) => f == 0 ? "0" : f.ToString("R", CultureInfo.InvariantCulture);

    // Positions and sizes: two decimals is finer than anything in the city needs and keeps the files small.
    private static string Num(float f)
    {
        // For example 1.204 becomes 1.2, and -0.004 rounds to negative zero, which compares equal
        // to 0 and is therefore replaced by a plain 0 below.
        var r = MathF.Round(f, 2);
        if (r == 0) r = 0; // no "-0"
        return r.ToString("0.##", CultureInfo.InvariantCulture);
    }

    private static string Str(string s) => System.Text.Json.JsonSerializer.Serialize(s);
}
