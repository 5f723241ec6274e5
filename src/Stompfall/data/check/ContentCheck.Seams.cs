/*
 * Checks the names by which templates and the control map reach into code. CheckSeams loads the
 * templates through the shared cache and walks their object trees: CheckHandlers carries the
 * component types of the objects above down the tree, while CheckClipEvents looks at one object
 * plus the receivers EntityReceivers finds for its file. CheckVirtualControls then compares the
 * control map with the object names in the HUD template. The entity, player, monster and boss rows
 * must be read first, since the receivers are worked out from them. A template that does not load
 * is skipped.
 */
using Stompfall.Engine.Animation;
using Stompfall.Engine.Input;
using Stompfall.Engine.Templates;
using Stompfall.Engine.UI;

namespace Stompfall;

/// <summary>
/// The names that tie content to code: each form button's handler must be a method of a component
/// on the button or above it (the form's logic at the root), each clip event a method of a
/// receiver beside the animator (the hero's, monsters' and bosses' models), and each on-screen
/// control a name in the HUD.
/// </summary>
public sealed partial class ContentCheck
{
    private void CheckSeams(PrefabCache templates)
    {
        foreach (var path in TemplatePaths("Assets/GameMain/UI/UIForms", "*.prefab.json"))
            if (templates.Load(path, out _) is { } form)
                foreach (var node in form.Objects) CheckHandlers(path, node, new List<Type>());

        // Built once for all entity templates and looked up by content path, so the paths from
        // TemplatePaths must match those of AssetUtility.GetEntityAsset exactly, letter case
        // included.
        var receivers = EntityReceivers();
        foreach (var path in TemplatePaths("Assets/GameMain/Entities", "*.prefab.json"))
            if (templates.Load(path, out _) is { } entity)
                foreach (var node in entity.Objects)
                    CheckClipEvents(path, node, receivers.TryGetValue(path, out var extra) ? extra : Array.Empty<Type>());

        CheckVirtualControls(templates);
    }

    /// <summary>
    /// Gives content paths relative to the root with '/' on every platform, in ordinal order; a
    /// missing folder gives none.
    /// </summary>
    private IEnumerable<string> TemplatePaths(string folder, string pattern)
    {
        var dir = FullPath(folder);
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        return Directory.EnumerateFiles(dir, pattern, SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(f => Path.GetRelativePath(_root, f).Replace('\\', '/'));
    }

    // A handler is looked for on the control's object, then on each object above it.
    private void CheckHandlers(string path, TemplateNode node, List<Type> above)
    {
        // A fresh list for each object: siblings get the same list from their parent and must not
        // see each other's components. The object's own types come first, then those above it,
        // nearest first.
        var chain = new List<Type>(node.Components.Count + above.Count);
        foreach (var c in node.Components) chain.Add(c.Type);
        chain.AddRange(above);
        foreach (var c in node.Components)
            foreach (var m in c.Members)
                foreach (var action in Objects(m.Value))
                {
                    // Actions are recognized by shape, not by component or member name: any object
                    // nested in a member's value that has a non-empty "handler" string is checked.
                    if (action.Get("handler") is not { Kind: JsonKind.String, Text: { Length: > 0 } handler } named) continue;
                    // An absent argument, or one that is null, an object or an array, counts as no
                    // argument.
                    var argument = action.Get("argument") is { Kind: JsonKind.String or JsonKind.Number or JsonKind.Bool } a ? ArgumentText(a) : null;
                    var (typeName, method) = UiAction.SplitHandler(handler);
                    // A handler without a type name may be answered by any component in the chain;
                    // one with a type name must be answered by a component whose short or full
                    // name equals it.
                    var found = chain.Any(t => (typeName == null || t.Name == typeName || t.FullName == typeName) && UiAction.Answers(t, method, argument));
                    if (!found)
                        Add(path, named.Line, $"the handler '{handler}' of '{node.Name}' is no public method of {Describe(chain, typeName)}"
                            + (argument != null ? $" taking '{argument}'" : ""));
                }
        foreach (var child in node.Children) CheckHandlers(path, child, chain);
    }

    private void CheckClipEvents(string path, TemplateNode node, Type[] attached)
    {
        foreach (var c in node.Components)
        {
            if (c.Type != typeof(Animator)) continue;
            // Engine components are left out, so an event must reach a game component on the same
            // object or one of the attached receivers. Distinct keeps a type that is in both from
            // being listed twice.
            var beside = node.Components.Select(e => e.Type).Where(t => !IsEngine(t)).Concat(attached).Distinct().ToList();
            // A model no table names (or whose row is broken, reported already) gets no receivers shown.
            if (beside.Count == 0) continue;
            foreach (var m in c.Members)
                foreach (var o in Objects(m.Value))
                {
                    if (o.Get("function") is not { Kind: JsonKind.String, Text: { Length: > 0 } function } named) continue;
                    // One type that the function reaches is enough. Unlike button handlers,
                    // components on parent objects are not considered.
                    if (!beside.Any(t => AnimationEvent.Reaches(t, function)))
                        Add(path, named.Line, $"the clip event '{function}' of '{node.Name}' reaches no method of {Describe(beside, null)}");
                }
        }
        // The attached receivers are passed down unchanged, because the animator may sit on any
        // object of the template.
        foreach (var child in node.Children) CheckClipEvents(path, child, attached);
    }

    // The hero's, the monsters' and the bosses' templates get their receivers when shown.
    private Dictionary<string, Type[]> EntityReceivers()
    {
        // ToDictionary throws on a repeated key, so the entity rows must hold each id once.
        var assets = Rows<DREntity>().ToDictionary(r => r.Id, r => AssetUtility.GetEntityAsset(r.AssetName));
        var receivers = new Dictionary<string, Type[]>(StringComparer.Ordinal);
        void Map(int typeId, Type[] types)
        {
            // When several rows lead to the same asset, the last call wins, so a boss's receivers
            // replace a monster's for a shared template. A type id with no entity row is skipped
            // here, as CheckReferences reports it.
            if (assets.TryGetValue(typeId, out var asset)) receivers[asset] = types;
        }
        foreach (var r in Rows<DRPlayer>()) Map(r.TypeId, AnimationReceivers.Player);
        foreach (var r in Rows<DRMonster>()) Map(r.TypeId, AnimationReceivers.Monster);
        foreach (var r in Rows<DRBoss>()) Map(r.TypeId, AnimationReceivers.Boss);
        return receivers;
    }

    // Every control the keys work must be an object of the HUD, else the key does nothing.
    private void CheckVirtualControls(PrefabCache templates)
    {
        const string path = VirtualControlMap.ContentPath;
        if (!File.Exists(FullPath(path)) || !TryRead(path, out var text)) return;
        // A file that parses but is not an object ends here too; error is null then, and the
        // message falls back to its own words.
        if (!JsonReader.TryParse(text, out var root, out var error, out var errorLine) || root is not { Kind: JsonKind.Object })
        {
            Add(path, errorLine, $"the controls can not be checked: {error ?? "not a JSON object"}");
            return;
        }
        var hudPath = AssetUtility.GetUIFormAsset("GameForm");
        // Without the HUD template there are no names to compare with, and every control would be
        // reported.
        if (templates.Load(hudPath, out _) is not { } hud) return;
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var node in hud.Objects) CollectNames(node, names);
        void Require(JsonNode value, string what)
        {
            // An empty name, or a value that is not a string, passes without a problem; only a
            // real name missing from the HUD is reported.
            if (value is { Kind: JsonKind.String, Text: { Length: > 0 } name } && !names.Contains(name))
                Add(path, value.Line, $"{what} is '{name}', no object of the HUD ({hudPath})");
        }
        if (root.Get("joystick") is { } joystick) Require(joystick, "the joystick");
        if (root.Get("buttons") is { Kind: JsonKind.Object } buttons)
            foreach (var b in buttons.Members)
            {
                // The key must be a known action before its button is looked up, so an unknown
                // action gives one problem, not two.
                if (Array.IndexOf(InputActions.All, b.Key) < 0) Add(path, b.Line, $"'{b.Key}' is no action ({string.Join(", ", InputActions.All)})");
                else Require(b.Value, $"the button of '{b.Key}'");
            }
    }

    /// <summary>
    /// Names from all depths go into one set, so a control is found wherever it sits in the HUD,
    /// and repeated names count once.
    /// </summary>
    private static void CollectNames(TemplateNode node, HashSet<string> names)
    {
        names.Add(node.Name);
        foreach (var child in node.Children) CollectNames(child, names);
    }

    /// <summary>Every JSON object in <paramref name="value"/>, itself included.</summary>
    private static IEnumerable<JsonNode> Objects(JsonNode value)
    {
        // The walk goes on inside an object after yielding it, so actions nested in other actions
        // or in arrays are found as well. Strings, numbers and other plain values yield nothing.
        if (value.Kind == JsonKind.Object)
        {
            yield return value;
            foreach (var m in value.Members) foreach (var o in Objects(m.Value)) yield return o;
        }
        else if (value.Kind == JsonKind.Array)
            foreach (var item in value.Items) foreach (var o in Objects(item)) yield return o;
    }

    /// <summary>
    /// A Bool is spelled out as "true" or "false"; the other kinds the caller lets through, String
    /// and Number, use the node's text.
    /// </summary>
    private static string? ArgumentText(JsonNode a) => a.Kind == JsonKind.Bool ? (a.Bool ? "true" : "false") : a.Text;

    /// <summary>
    /// Engine means the assembly that holds Animator; a component type from any other assembly
    /// counts as the game's.
    /// </summary>
    private static bool IsEngine(Type t) => t.Assembly == typeof(Animator).Assembly;

    private static string Describe(List<Type> types, string? typeName)
    {
        if (typeName != null) return $"a component '{typeName}' on it or above it";
        // Type names are listed once each, and an empty chain gets its own wording so the message
        // does not end in nothing.
        return types.Count == 0 ? "any component (there is none)" : string.Join(", ", types.Select(t => t.Name).Distinct());
    }
}
