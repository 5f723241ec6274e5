using System.Text.Json.Nodes;

namespace Stompfall.Tools.Content.City;

/// <summary>A value written as a JSON object with its keys in the order they were added.</summary>
public sealed class Props : List<KeyValuePair<string, object>>
{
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
    public bool? Active { get; set; }
    public V3? Position { get; set; }
    public V3? Rotation { get; set; }
    public V3? Scale { get; set; }
    public List<Props> Components { get; } = new();
    public List<Obj> Children { get; } = new();

    public Obj At(V3 p) { Position = p; return this; }
    public Obj Turn(V3 r) { Rotation = r; return this; }
    public Obj On(string layer) { Layer = layer; return this; }

    public Props Add(string type)
    {
        var c = new Props().Set("type", type);
        Components.Add(c);
        return c;
    }

    public Obj Child(Obj child)
    {
        Children.Add(child);
        return child;
    }
}

public readonly record struct V3(float X, float Y, float Z)
{
    public static V3 operator +(V3 a, V3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static V3 operator -(V3 a, V3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    public static V3 operator *(V3 a, float s) => new(a.X * s, a.Y * s, a.Z * s);
}

public readonly record struct V2(float X, float Y);

/// <summary>
/// Objects as the template writer takes them. Positions and sizes are rounded to two decimals,
/// finer than anything in the city needs, which keeps the files small; a setting is kept as it
/// is (a fog density of 0.0045 must not come out as 0).
/// </summary>
public static class CityJson
{
    public static JsonObject Scene(string name, IEnumerable<Obj> objects) =>
        new() { ["name"] = name, ["objects"] = new JsonArray(objects.Select(o => (JsonNode)o.ToJson()).ToArray()) };

    public static JsonObject ToJson(this Obj o)
    {
        var j = new JsonObject { ["name"] = o.Name };
        if (o.Prefab != null) j["prefab"] = o.Prefab;
        if (o.Layer != null) j["layer"] = o.Layer;
        if (o.Tag != null) j["tag"] = o.Tag;
        if (o.Active is { } a) j["active"] = a;
        if (o.Position is { } p) j["position"] = Vec(p);
        if (o.Rotation is { } r) j["rotation"] = Vec(r);
        if (o.Scale is { } s) j["scale"] = Vec(s);
        if (o.Components.Count > 0) j["components"] = new JsonArray(o.Components.Select(Value).ToArray());
        if (o.Children.Count > 0) j["children"] = new JsonArray(o.Children.Select(c => (JsonNode)c.ToJson()).ToArray());
        return j;
    }

    private static JsonNode Value(object v) => v switch
    {
        string s => JsonValue.Create(s),
        bool b => JsonValue.Create(b),
        int i => JsonValue.Create(i),
        float f => JsonValue.Create(f),
        V3 p => Vec(p),
        V2 q => new JsonArray(Num(q.X), Num(q.Y)),
        Props props => Members(props),
        System.Collections.IEnumerable list => new JsonArray(list.Cast<object>().Select(Value).ToArray()),
        _ => throw new ArgumentException($"cannot write a {v.GetType().Name}"),
    };

    private static JsonObject Members(Props props)
    {
        var o = new JsonObject();
        foreach (var (key, value) in props) o[key] = Value(value);
        return o;
    }

    private static JsonArray Vec(V3 v) => new(Num(v.X), Num(v.Y), Num(v.Z));

    private static JsonNode Num(float f)
    {
        var r = MathF.Round(f, 2);
        return JsonValue.Create(r == 0 ? 0 : r); // no "-0"
    }
}
