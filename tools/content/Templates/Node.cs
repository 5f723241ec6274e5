/*
 * Builds a tree of objects in memory and turns it into JSON. The setters and With are chained on
 * one Node, children are hung below it with Add, Child or Shape, and ToJson on the root recurses
 * through them. Json converts C# values to JSON nodes, rounding floats to four decimals on the
 * way, and Node uses it for its vectors and mesh components.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;

namespace Stompfall.Tools.Content.Templates;

/// <summary>One object of a template: name, transform, layer, components and children, written as the loader reads it.</summary>
public sealed class Node
{
    private readonly List<JsonObject> _components = new();
    private readonly List<Node> _children = new();

    public Node(string name) => Name = name;

    public string Name { get; }
    public Vector3 Position { get; set; }
    public Vector3 Rotation { get; set; }
    public Vector3 Scale { get; set; } = Vector3.One;
    public string? Layer { get; set; }
    public string? Tag { get; set; }
    public bool Active { get; set; } = true;

    public Node At(float x, float y, float z) { Position = new Vector3(x, y, z); return this; }
    public Node Turn(float x, float y, float z) { Rotation = new Vector3(x, y, z); return this; }
    public Node Scaled(float x, float y, float z) { Scale = new Vector3(x, y, z); return this; }
    public Node Inactive() { Active = false; return this; }

    public Node With(JsonObject component) { _components.Add(component); return this; }

    /// <summary>
    /// Returns the child, not this node, so a chain continues one level down; With and the setters
    /// above return the node itself.
    /// </summary>
    public Node Add(Node child) { _children.Add(child); return child; }

    public Node Child(string name) => Add(new Node(name));

    /// <summary>A child showing one shape; its renderer sits on the child so parts can be moved apart from their joint.</summary>
    public Node Shape(string name, string shape, Vector3 size, string color, Vector3 at, Vector3 turn = default, JsonObject? material = null)
    {
        var r = Json.Obj("type", "MeshRenderer", "shape", shape, "size", Json.Vec(size), "color", color);
        // A JsonNode can have only one parent, so the clone lets a caller pass the same material
        // to several shapes.
        if (material != null) r["material"] = material.DeepClone();
        return Add(new Node(name) { Position = at, Rotation = turn }.With(r));
    }

    public Node Box(string name, Vector3 size, string color, Vector3 at, Vector3 turn = default) => Shape(name, "Box", size, color, at, turn);

    public JsonObject ToJson()
    {
        var o = new JsonObject { ["name"] = Name };
        if (Layer != null) o["layer"] = Layer;
        if (Tag != null) o["tag"] = Tag;
        if (!Active) o["active"] = false;
        // Values equal to the defaults are left out: a node at (0, 0, 0) with scale (1, 1, 1) gets
        // neither key.
        if (Position != Vector3.Zero) o["position"] = Json.Vec(Position);
        if (Rotation != Vector3.Zero) o["rotation"] = Json.Vec(Rotation);
        if (Scale != Vector3.One) o["scale"] = Json.Vec(Scale);
        // Cloning leaves the stored components without a parent, so ToJson can be called more than
        // once on the same tree.
        if (_components.Count > 0) o["components"] = new JsonArray(_components.Select(c => (JsonNode)c.DeepClone()).ToArray());
        if (_children.Count > 0) o["children"] = new JsonArray(_children.Select(c => (JsonNode)c.ToJson()).ToArray());
        return o;
    }
}

public static class Json
{
    public static Vector3 V(float x, float y, float z) => new(x, y, z);

    public static JsonArray Vec(Vector3 v) => new(Num(v.X), Num(v.Y), Num(v.Z));

    /// <summary>Rounded so that the files stay small and repeatable.</summary>
    public static JsonNode Num(float f) => JsonValue.Create(Math.Round((double)f, 4))!;

    /// <summary>An object from key/value pairs; values may be strings, numbers, bools, vectors or nodes.</summary>
    public static JsonObject Obj(params object[] pairs)
    {
        var o = new JsonObject();
        // Setting by key means a repeated key keeps its last value. Keys must be strings, or the
        // cast throws.
        for (var i = 0; i + 1 < pairs.Length; i += 2) o[(string)pairs[i]] = Value(pairs[i + 1]);
        return o;
    }

    public static JsonArray Arr(IEnumerable<object> items) => new(items.Select(Value).ToArray());

    /// <summary>
    /// A JsonNode passes through uncloned, so one that already has a parent makes adding it throw;
    /// clone it first. Types not listed, such as long, throw here.
    /// </summary>
    public static JsonNode? Value(object v) => v switch
    {
        JsonNode n => n,
        string s => JsonValue.Create(s),
        bool b => JsonValue.Create(b),
        int i => JsonValue.Create(i),
        float f => Num(f),
        double d => JsonValue.Create(Math.Round(d, 4)),
        Vector3 vec => Vec(vec),
        _ => throw new ArgumentException($"cannot write {v.GetType().Name}"),
    };

    public static JsonObject Glow(string emission) => Obj("emission", emission);

    public static string Fmt(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);
}
