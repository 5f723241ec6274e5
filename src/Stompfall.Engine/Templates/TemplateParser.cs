/*
 * Turns the text of a template or scene file into a Prefab of TemplateNodes. Parse reads the JSON
 * and picks ParseTemplate or ParseScene; both hand objects to ParseObject, which calls itself for
 * children and ParseComponent for components. Every step adds to one problem list and carries on,
 * so a single run shows many mistakes. Component values are converted here as a trial, without a
 * reference sink; includes, layer names and reference targets are left to TemplateBuilder, because
 * they need more than this file.
 */
using System.Globalization;
using System.Numerics;

namespace Stompfall.Engine.Templates;

/// <summary>
/// Reads a template or scene file into a <see cref="Prefab"/>, collecting every problem that
/// the file shows on its own: syntax, unknown keys, component types and members, values of the
/// wrong form. Bad parts are left out; the rest still builds.
/// </summary>
internal sealed class TemplateParser
{
    /// <summary>
    /// Lets any casing through, while the switch in ParseObject compares lower-case text. A new key
    /// needs both an entry here and a lower-case case there, or it is dropped without a message.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = new(StringComparer.OrdinalIgnoreCase)
        { "name", "layer", "tag", "active", "position", "rotation", "scale", "components", "children", "prefab" };

    private readonly string _file;
    /// <summary>
    /// This same list is handed to the Prefab, so whatever is added before Parse returns shows up
    /// in its problems.
    /// </summary>
    private readonly List<TemplateProblem> _problems = new();

    private TemplateParser(string file) => _file = file;

    public static Prefab Parse(string text, string sourceName)
    {
        var p = new TemplateParser(sourceName);
        if (!JsonReader.TryParse(text, out var root, out var error, out var line))
        {
            p.Problem(line, "JSON syntax: " + error);
            return new Prefab(sourceName, false, "", new List<TemplateNode>(), p._problems);
        }
        if (root!.Kind != JsonKind.Object)
        {
            p.Problem(root.Line, $"a template must be a JSON object, found {root.Describe()}");
            return new Prefab(sourceName, false, "", new List<TemplateNode>(), p._problems);
        }
        // The key's presence alone makes the file a scene; if its value is not an array,
        // ParseScene reports that rather than reading the file as a template.
        return root.Get("objects") != null ? p.ParseScene(root) : p.ParseTemplate(root);
    }

    private Prefab ParseTemplate(JsonNode root)
    {
        var node = ParseObject(root);
        return new Prefab(_file, false, "", new List<TemplateNode> { node }, _problems);
    }

    private Prefab ParseScene(JsonNode root)
    {
        var name = "";
        var objects = new List<TemplateNode>();
        foreach (var m in root.Members)
        {
            switch (m.Key.ToLowerInvariant())
            {
                case "name":
                    if (m.Value.Kind == JsonKind.String) name = m.Value.Text!;
                    else Problem(m.Value.Line, $"a scene name must be a text, found {m.Value.Describe()}");
                    break;
                case "objects":
                    if (m.Value.Kind != JsonKind.Array) { Problem(m.Value.Line, $"\"objects\" must be an array, found {m.Value.Describe()}"); break; }
                    foreach (var item in m.Value.Items)
                    {
                        if (item.Kind == JsonKind.Object) objects.Add(ParseObject(item));
                        else Problem(item.Line, $"a scene object must be a JSON object, found {item.Describe()}");
                    }
                    break;
                default:
                    Problem(m.Line, $"unknown scene key '{m.Key}' (a scene has \"name\" and \"objects\")");
                    break;
            }
        }
        // The scene is still returned with its objects. A name of the wrong kind gives two
        // problems: one for the value and this one.
        if (name.Length == 0) Problem(root.Line, "the scene has no \"name\"");
        return new Prefab(_file, true, name, objects, _problems);
    }

    private TemplateNode ParseObject(JsonNode json)
    {
        var node = new TemplateNode { Line = json.Line };
        foreach (var m in json.Members)
        {
            var v = m.Value;
            if (!ObjectKeys.Contains(m.Key)) { Problem(m.Line, $"unknown object key '{m.Key}'"); continue; }
            switch (m.Key.ToLowerInvariant())
            {
                case "name":
                    if (v.Kind == JsonKind.String) { node.Name = v.Text!; node.HasName = true; }
                    else Problem(v.Line, $"a name must be a text, found {v.Describe()}");
                    break;
                case "layer":
                    // Kept because the name is only looked up while building, where an unknown
                    // layer must still be reported at its own line.
                    node.LayerLine = v.Line;
                    // A number becomes text so that the node needs one form only: 7 is stored as
                    // "7", and the builder parses it back.
                    if (v.Kind == JsonKind.String) node.Layer = v.Text;
                    else if (v.IsIntegral && v.Number is >= 0 and <= 31) node.Layer = ((int)v.Number).ToString(CultureInfo.InvariantCulture);
                    else Problem(v.Line, $"a layer must be a layer name or a number 0-31, found {v.Describe()}");
                    break;
                case "tag":
                    node.TagLine = v.Line;
                    if (v.Kind == JsonKind.String) node.Tag = v.Text;
                    else Problem(v.Line, $"a tag must be a text, found {v.Describe()}");
                    break;
                case "active":
                    if (v.Kind == JsonKind.Bool) node.Active = v.Bool;
                    else Problem(v.Line, $"\"active\" must be true or false, found {v.Describe()}");
                    break;
                // A malformed vector yields null, which the builder treats like a missing key: the
                // object keeps its default or the included template's value.
                case "position": node.Position = Vector(v, "position"); break;
                case "rotation": node.Rotation = Vector(v, "rotation (Euler degrees)"); break;
                case "scale": node.Scale = Vector(v, "scale"); break;
                case "prefab": ParseInclude(node, v); break;
                case "components":
                    if (v.Kind != JsonKind.Array) { Problem(v.Line, $"\"components\" must be an array, found {v.Describe()}"); break; }
                    foreach (var c in v.Items)
                    {
                        var entry = ParseComponent(c);
                        if (entry != null) node.Components.Add(entry);
                    }
                    break;
                case "children":
                    if (v.Kind != JsonKind.Array) { Problem(v.Line, $"\"children\" must be an array, found {v.Describe()}"); break; }
                    foreach (var c in v.Items)
                    {
                        if (c.Kind == JsonKind.Object) node.Children.Add(ParseObject(c));
                        else Problem(c.Line, $"a child must be a JSON object, found {c.Describe()}");
                    }
                    break;
            }
        }
        // An include may go unnamed, since the object then keeps the included template's name. The
        // node is returned even when this is reported, and the builder gives it a default name.
        if (!node.HasName && node.Include == null) Problem(json.Line, "the object has no \"name\"");
        return node;
    }

    private void ParseInclude(TemplateNode node, JsonNode v)
    {
        if (v.Kind != JsonKind.String || string.IsNullOrWhiteSpace(v.Text))
        {
            Problem(v.Line, $"\"prefab\" must be a template path such as \"Entities/Hero\", found {v.Describe()}");
            return;
        }
        if (!IsSafeAssetPath(v.Text))
        {
            Problem(v.Line, $"the template path '{v.Text}' must stay inside the content folder (no '..', no drive or leading '/')");
            return;
        }
        node.Include = v.Text;
    }

    /// <summary>A relative path without ".." segments, so content cannot reach files outside its root.</summary>
    public static bool IsSafeAssetPath(string path)
    {
        // Backslashes are refused outright because the split below knows only '/': "..\Hero" would
        // otherwise pass as one harmless-looking segment. The colon rules out drive prefixes.
        if (path.Length == 0 || path[0] == '/' || path[0] == '\\' || path.Contains(':') || path.Contains('\\')) return false;
        // Whole segments are compared, so "Entities/../Hero" fails while "Entities/Hero..old"
        // passes.
        foreach (var segment in path.Split('/'))
            if (segment == ".." || segment == ".") return false;
        return true;
    }

    private Vector3? Vector(JsonNode v, string what)
    {
        if (ValueConverter.TryFloats(v, 3, out var f)) return new Vector3(f[0], f[1], f[2]);
        Problem(v.Line, $"{what} must be [x, y, z], found {v.Describe()}");
        return null;
    }

    private ComponentEntry? ParseComponent(JsonNode json)
    {
        if (json.Kind != JsonKind.Object) { Problem(json.Line, $"a component must be a JSON object, found {json.Describe()}"); return null; }
        var typeNode = json.Get("type");
        if (typeNode == null || typeNode.Kind != JsonKind.String || string.IsNullOrWhiteSpace(typeNode.Text))
        {
            // Points at the bad "type" value if there is one, otherwise at the component itself.
            // Returning null drops the whole component, as its members cannot be checked without a
            // type.
            Problem(typeNode?.Line ?? json.Line, "a component needs a \"type\" naming its class");
            return null;
        }
        if (!ComponentTypeRegistry.TryResolve(typeNode.Text!, out var type, out var error))
        {
            Problem(typeNode.Line, error!);
            return null;
        }
        var entry = new ComponentEntry(type!, json.Line);
        foreach (var m in json.Members)
        {
            if (string.Equals(m.Key, "type", StringComparison.OrdinalIgnoreCase)) continue;
            if (!MemberTable.TryFind(type!, m.Key, out var member))
            {
                Problem(m.Line, $"{type!.Name} has no public field or property '{m.Key}'");
                continue;
            }
            var memberType = MemberTable.TypeOf(member);
            var setting = new MemberSpec(member, memberType, m.Value, m.Line);
            if (MemberTable.CanWrite(member))
            {
                // Converted once here to find wrong values; kept when instances can share it.
                if (!ValueConverter.TryConvert(m.Value, memberType, null, out var value, out var convertError))
                {
                    // The line comes from the converter and may lie deep inside a list or nested
                    // object. Only this member is dropped.
                    Problem(convertError!.Value.Line, $"{type!.Name}.{member.Name}: {convertError.Value.Message}");
                    continue;
                }
                // Anything else is thrown away after the trial. For a List<int> given as [1, 2],
                // the builder converts the JSON again, so no two instances share a list.
                if (ValueConverter.IsImmutable(memberType)) { setting.IsConstant = true; setting.Constant = value; }
            }
            else if (m.Value.Kind != JsonKind.Object)
            {
                Problem(m.Value.Line, $"{type!.Name}.{member.Name} is read-only; only an object of its settings can be given, found {m.Value.Describe()}");
                continue;
            }
            entry.Members.Add(setting);
        }
        return entry;
    }

    private void Problem(int line, string reason) => _problems.Add(new TemplateProblem(_file, line, reason));
}
