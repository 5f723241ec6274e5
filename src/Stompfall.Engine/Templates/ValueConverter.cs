/*
 * Converts JSON values to the types of the members that receive them. TryConvert picks a method by
 * target type, and arrays, lists, dictionaries and plain objects call back into it for their
 * parts; TrySetMember and TryConfigure store the results. A reference converts to a
 * PendingReference, which whoever owns the slot must recognise and pass to the sink together with
 * an action that fills the slot later. TemplateParser calls this without a sink to check a file,
 * TemplateBuilder with itself as the sink. Bad values come back as a ConvertError whose message
 * grows a prefix at each container on the way out.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Stompfall.Engine.Templates;

/// <summary>A "@Path" reference met while converting; the builder fills its slot once every object exists.</summary>
internal sealed class PendingReference(string path, Type type, int line)
{
    /// <summary>
    /// The text after the "@"; empty when the reference is "@" alone.
    /// </summary>
    public string Path { get; } = path;
    /// <summary>
    /// What the slot needs, which decides whether the builder hands over the object, its Transform
    /// or one of its components.
    /// </summary>
    public Type Type { get; } = type;
    /// <summary>
    /// Kept because a missing target is noticed only long after the JSON node has been left.
    /// </summary>
    public int Line { get; } = line;
}

/// <summary>Receives references that can only be resolved after the whole template is built.</summary>
/// <summary>Why a value could not be converted, and the line of the offending value.</summary>
internal readonly record struct ConvertError(int Line, string Message);

/// <summary>
/// The implementer keeps each action until its target exists, and may drop it when no target is
/// found, so slots must hold an acceptable value meanwhile.
/// </summary>
internal interface IReferenceSink
{
    void Defer(PendingReference reference, Action<object?> assign);
}

/// <summary>
/// Turns JSON values into member values: numbers, bools, texts, enums, vectors, quaternions
/// (Euler degrees), colours, lists, arrays, dictionaries, nested plain objects and references.
/// With no sink (validation) references are only checked for form and their slots stay empty.
/// </summary>
internal static class ValueConverter
{
    /// <summary>
    /// Component classes and interfaces are both looked up with GetComponent on the target once the
    /// reference is resolved.
    /// </summary>
    public static bool IsReferenceType(Type t) =>
        t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t) || t.IsInterface;

    /// <summary>Whether values of this type can be made once and shared by every instance.</summary>
    public static bool IsImmutable(Type t)
    {
        // A nullable counts as its inner type, so int? is shared just like int.
        t = Nullable.GetUnderlyingType(t) ?? t;
        return t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal) || t == typeof(Vector2)
            || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Quaternion) || t == typeof(Color);
    }

    public static bool TryConvert(JsonNode node, Type type, IReferenceSink? sink, out object? value, out ConvertError? error)
    {
        value = null;
        error = null;
        var under = Nullable.GetUnderlyingType(type);
        if (node.Kind == JsonKind.Null)
        {
            // Null suits classes and nullables only: an int? takes it and becomes null, a plain
            // int is refused.
            if (type.IsValueType && under == null) { error = new(node.Line, $"null is not allowed for {Nice(type)}"); return false; }
            return true;
        }
        // From here on an int? is handled as an int; the boxed int can be stored in the nullable
        // slot as it is.
        if (under != null) type = under;

        // Has to come before the plain-object fallback, which would otherwise try to create a new
        // component instead of pointing to an existing one.
        if (IsReferenceType(type)) return TryReference(node, type, out value, out error);
        if (type == typeof(string)) return Expect(node, JsonKind.String, type, node.Text, out value, out error);
        if (type == typeof(bool)) return Expect(node, JsonKind.Bool, type, node.Bool, out value, out error);
        if (type.IsEnum) return TryEnum(node, type, out value, out error);
        if (type.IsPrimitive || type == typeof(decimal)) return TryNumber(node, type, out value, out error);
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion))
            return TryVector(node, type, out value, out error);
        if (type == typeof(Color)) return TryColor(node, out value, out error);
        if (type.IsArray) return TryArray(node, type, sink, out value, out error);
        if (GenericListElement(type) is { } element) return TryList(node, type, element, sink, out value, out error);
        if (DictionaryValue(type) is { } dictValue) return TryDictionary(node, type, dictValue, sink, out value, out error);
        // Must stay ahead of the fallback: object has a public constructor without arguments, so
        // an empty instance would be built.
        if (type == typeof(object)) { error = new(node.Line, "members of type object cannot be set from a template"); return false; }
        return TryPlainObject(node, type, null, sink, out value, out error);
    }

    /// <summary>Sets the members a JSON object names on an existing instance (nested plain objects, get-only members).</summary>
    public static bool TryConfigure(JsonNode node, object target, IReferenceSink? sink, out ConvertError? error)
    {
        error = null;
        if (node.Kind != JsonKind.Object) { error = new(node.Line, $"expected an object for {Nice(target.GetType())}, found {node.Describe()}"); return false; }
        foreach (var m in node.Members)
        {
            // Looks at the runtime type, so a get-only member declared as a base class can have
            // the settings of the subclass it holds.
            if (!MemberTable.TryFind(target.GetType(), m.Key, out var member))
            {
                error = new(m.Line, $"{Nice(target.GetType())} has no public member '{m.Key}'");
                return false;
            }
            // Stops at the first error. Members set before it keep their new values, as nothing is
            // rolled back.
            if (!TrySetMember(target, member, m.Value, sink, out error)) return false;
        }
        return true;
    }

    /// <summary>Converts and stores one member, deferring references and configuring get-only members in place.</summary>
    public static bool TrySetMember(object target, MemberInfo member, JsonNode node, IReferenceSink? sink, out ConvertError? error)
    {
        var type = MemberTable.TypeOf(member);
        if (!MemberTable.CanWrite(member))
        {
            var held = MemberTable.Get(member, target);
            // There is no way to store a new object in such a member, so its owner must have
            // created one already.
            if (held == null) { error = new(node.Line, $"'{member.Name}' is read-only and holds nothing to configure"); return false; }
            return TryConfigure(node, held, sink, out error);
        }
        if (!TryConvert(node, type, sink, out var value, out error)) return false;
        if (value is PendingReference pending)
        {
            // A struct is handled here as a box, and its content is copied when it is stored in
            // its owner. A reference filled in later would reach the box but not the copy. The
            // test also runs without a sink, so the parser already reports it.
            if (target.GetType().IsValueType)
            {
                error = new(node.Line, $"references cannot be kept inside the struct {Nice(target.GetType())}");
                return false;
            }
            // Without a sink the member stays untouched and the call still succeeds, since the
            // form of the reference was fine.
            sink?.Defer(pending, v => MemberTable.Set(member, target, v));
            return true;
        }
        try
        {
            MemberTable.Set(member, target, value);
            return true;
        }
        catch (TargetInvocationException e)
        {
            // Reflection wraps what a property setter throws, so the useful message is the inner
            // one. Other exceptions pass on to the caller.
            error = new(node.Line, $"setting '{member.Name}' failed: {e.InnerException?.Message ?? e.Message}");
            return false;
        }
    }

    private static bool Expect(JsonNode node, JsonKind kind, Type type, object? v, out object? value, out ConvertError? error)
    {
        value = null;
        error = null;
        // Kinds must match exactly and nothing is coerced: the text "true" is no bool. The caller
        // reads v before this test, so it counts only when the kind fits.
        if (node.Kind != kind) { error = new(node.Line, $"expected {Nice(type)}, found {node.Describe()}"); return false; }
        value = v;
        return true;
    }

    private static bool TryReference(JsonNode node, Type type, out object? value, out ConvertError? error)
    {
        value = null;
        error = null;
        // Only the form is checked; whether the path leads anywhere is found out when the builder
        // resolves it.
        if (node.Kind != JsonKind.String || node.Text is not { } text || !text.StartsWith('@'))
        {
            error = new(node.Line, $"expected a reference like \"@Path/To/Object\" for {Nice(type)}, found {node.Describe()}");
            return false;
        }
        value = new PendingReference(text.Substring(1), type, node.Line);
        return true;
    }

    private static bool TryEnum(JsonNode node, Type type, out object? value, out ConvertError? error)
    {
        value = null;
        error = null;
        if (node.Kind == JsonKind.Number && node.IsIntegral)
        {
            // Enum.ToObject accepts numbers that no name of the enum stands for, so they pass here
            // as well.
            value = Enum.ToObject(type, (long)node.Number);
            return true;
        }
        // Enum.TryParse would also read the text "3" as a number, so text starting with a digit is
        // refused. Casing is ignored, and comma-separated names are combined.
        if (node.Kind == JsonKind.String && !string.IsNullOrWhiteSpace(node.Text) && !char.IsDigit(node.Text.Trim()[0])
            && Enum.TryParse(type, node.Text, ignoreCase: true, out var parsed))
        {
            value = parsed;
            return true;
        }
        error = new(node.Line, $"expected one of {string.Join(", ", Enum.GetNames(type))} for {Nice(type)}, found {node.Describe()}");
        return false;
    }

    private static bool TryNumber(JsonNode node, Type type, out object? value, out ConvertError? error)
    {
        value = null;
        error = null;
        if (node.Kind != JsonKind.Number) { error = new(node.Line, $"expected {Nice(type)}, found {node.Describe()}"); return false; }
        var d = node.Number;
        if (type == typeof(float)) { value = (float)d; return true; }
        if (type == typeof(double)) { value = d; return true; }
        if (type == typeof(decimal)) { value = (decimal)d; return true; }
        if (type == typeof(char)) { error = new(node.Line, "characters are written as text, not numbers"); return false; }
        // Fractions are refused before the conversion below, which would round them: 2.5 for an
        // int is an error, not 2.
        if (!node.IsIntegral || Math.Floor(d) != d) { error = new(node.Line, $"expected a whole number for {Nice(type)}, found {node.Text}"); return false; }
        try
        {
            // Throws when the number is out of range: 300 for a byte ends as "300 does not fit in
            // a whole number (Byte)".
            value = Convert.ChangeType(d, type, System.Globalization.CultureInfo.InvariantCulture);
            return true;
        }
        catch (OverflowException)
        {
            error = new(node.Line, $"{node.Text} does not fit in {Nice(type)}");
            return false;
        }
    }

    private static bool TryVector(JsonNode node, Type type, out object? value, out ConvertError? error)
    {
        value = null;
        error = null;
        // A quaternion wants three numbers, not four, because rotations are written as Euler
        // degrees.
        var want = type == typeof(Vector2) ? 2 : type == typeof(Vector4) ? 4 : 3;
        if (!TryFloats(node, want, out var f))
        {
            error = new(node.Line, type == typeof(Quaternion)
                ? $"expected Euler degrees [x, y, z] for a rotation, found {node.Describe()}"
                : $"expected [{want} numbers] for {Nice(type)}, found {node.Describe()}");
            return false;
        }
        // The quaternion arm must stand before the last one, since both want three numbers and
        // only the type tells them apart.
        value = want switch
        {
            2 => new Vector2(f[0], f[1]),
            4 => new Vector4(f[0], f[1], f[2], f[3]),
            _ when type == typeof(Quaternion) => MathUtil.FromEulerDegrees(f[0], f[1], f[2]),
            _ => new Vector3(f[0], f[1], f[2]),
        };
        return true;
    }

    public static bool TryFloats(JsonNode node, int count, out float[] values)
    {
        // The array is created even when the test fails and may then be partly filled, so callers
        // use it only after true. The count must match exactly.
        values = new float[count];
        if (node.Kind != JsonKind.Array || node.Items.Count != count) return false;
        for (var i = 0; i < count; i++)
        {
            if (node.Items[i].Kind != JsonKind.Number) return false;
            values[i] = (float)node.Items[i].Number;
        }
        return true;
    }

    private static bool TryColor(JsonNode node, out object? value, out ConvertError? error)
    {
        value = null;
        error = null;
        if (node.Kind == JsonKind.String && Color.TryParse(node.Text!, out var c)) { value = c; return true; }
        // Four numbers are tried first, then three; the second call replaces f, so its length
        // tells which one matched. [1, 0, 0] gets an alpha of 1.
        if (node.Kind == JsonKind.Array && (TryFloats(node, 4, out var f) || TryFloats(node, 3, out f)))
        {
            value = new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
            return true;
        }
        error = new(node.Line, $"expected a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a], found {node.Describe()}");
        return false;
    }

    private static bool TryArray(JsonNode node, Type type, IReferenceSink? sink, out object? value, out ConvertError? error)
    {
        value = null;
        if (node.Kind != JsonKind.Array) { error = new(node.Line, $"expected an array for {Nice(type)}, found {node.Describe()}"); return false; }
        var element = type.GetElementType()!;
        var array = Array.CreateInstance(element, node.Items.Count);
        for (var i = 0; i < node.Items.Count; i++)
        {
            if (!TryConvert(node.Items[i], element, sink, out var item, out error)) return Item(i, ref error);
            // The action runs after the loop has ended, and a for loop has a single i for all
            // rounds. Without this copy, all actions would see the final count as their index.
            var index = i;
            // The slot stays null until the action runs. That reaches the finished member because
            // the member holds this same array.
            if (item is PendingReference p) sink?.Defer(p, v => array.SetValue(v, index));
            else array.SetValue(item, i);
        }
        value = array;
        error = null;
        return true;
    }

    private static bool TryList(JsonNode node, Type type, Type element, IReferenceSink? sink, out object? value, out ConvertError? error)
    {
        value = null;
        if (node.Kind != JsonKind.Array) { error = new(node.Line, $"expected an array for {Nice(type)}, found {node.Describe()}"); return false; }
        var listType = type.IsInterface ? typeof(List<>).MakeGenericType(element) : type;
        var list = (IList)Activator.CreateInstance(listType)!;
        for (var i = 0; i < node.Items.Count; i++)
        {
            if (!TryConvert(node.Items[i], element, sink, out var item, out error)) return Item(i, ref error);
            if (item is PendingReference p)
            {
                var index = list.Add(element.IsValueType ? Activator.CreateInstance(element) : null);
                sink?.Defer(p, v => list[index] = v);
            }
            else list.Add(item);
        }
        value = list;
        error = null;
        return true;
    }

    private static bool TryDictionary(JsonNode node, Type type, Type valueType, IReferenceSink? sink, out object? value, out ConvertError? error)
    {
        value = null;
        if (node.Kind != JsonKind.Object) { error = new(node.Line, $"expected an object for {Nice(type)}, found {node.Describe()}"); return false; }
        var dictType = type.IsInterface ? typeof(Dictionary<,>).MakeGenericType(typeof(string), valueType) : type;
        var dict = (IDictionary)Activator.CreateInstance(dictType)!;
        foreach (var m in node.Members)
        {
            // Names the entry at fault in front of the inner message but keeps the inner line,
            // which is the more exact one.
            if (!TryConvert(m.Value, valueType, sink, out var item, out error)) { error = error!.Value with { Message = $"'{m.Key}': {error.Value.Message}" }; return false; }
            var key = m.Key;
            // The key is entered at once with null, so an entry whose reference is never found is
            // still in the dictionary.
            if (item is PendingReference p) { dict[key] = null; sink?.Defer(p, v => dict[key] = v); }
            else dict[key] = item;
        }
        value = dict;
        error = null;
        return true;
    }

    private static bool TryPlainObject(JsonNode node, Type type, object? existing, IReferenceSink? sink, out object? value, out ConvertError? error)
    {
        value = null;
        if (node.Kind != JsonKind.Object) { error = new(node.Line, $"expected an object for {Nice(type)}, found {node.Describe()}"); return false; }
        // Structs need no such constructor, as the runtime can always create them zeroed.
        if (type.IsAbstract || (!type.IsValueType && type.GetConstructor(Type.EmptyTypes) == null))
        {
            error = new(node.Line, $"{Nice(type)} cannot be built from a template (it needs a public constructor without arguments)");
            return false;
        }
        object instance;
        // Only what the constructor throws is turned into an error; it arrives wrapped, like a
        // setter's exception.
        try { instance = existing ?? Activator.CreateInstance(type)!; }
        catch (TargetInvocationException e)
        {
            error = new(node.Line, $"building {Nice(type)} failed: {e.InnerException?.Message ?? e.Message}");
            return false;
        }
        // A struct is configured boxed, so deferred references land in the box that is then stored.
        if (!TryConfigure(node, instance, sink, out error)) return false;
        value = instance;
        return true;
    }

    private static bool Item(int index, ref ConvertError? error)
    {
        // Each level adds its own zero-based prefix, outermost first: a bad third number in the
        // second row reads "item 1: item 2: ...".
        error = error!.Value with { Message = $"item {index}: {error.Value.Message}" };
        return false;
    }

    private static Type? GenericListElement(Type t)
    {
        if (!t.IsGenericType) return null;
        var def = t.GetGenericTypeDefinition();
        // Compares the type itself and not its bases, so a class deriving from List<int> gives
        // null here and ends up in TryPlainObject.
        if (def == typeof(List<>) || def == typeof(IList<>) || def == typeof(IReadOnlyList<>) || def == typeof(ICollection<>)
            || def == typeof(IEnumerable<>) || def == typeof(IReadOnlyCollection<>))
            return t.GetGenericArguments()[0];
        return null;
    }

    private static Type? DictionaryValue(Type t)
    {
        if (!t.IsGenericType) return null;
        var def = t.GetGenericTypeDefinition();
        if (def != typeof(Dictionary<,>) && def != typeof(IDictionary<,>) && def != typeof(IReadOnlyDictionary<,>)) return null;
        var args = t.GetGenericArguments();
        // JSON keys are text, so other key types give null, and the type is then treated as a
        // plain object.
        return args[0] == typeof(string) ? args[1] : null;
    }

    /// <summary>Readable type names for messages: "a whole number (Int32)", "Vector3", ...</summary>
    public static string Nice(Type t)
    {
        if (t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte)
            || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte))
            return $"a whole number ({t.Name})";
        if (t == typeof(float) || t == typeof(double) || t == typeof(decimal)) return $"a number ({t.Name})";
        if (t == typeof(string)) return "a text";
        if (t == typeof(bool)) return "true or false";
        // Uses the bare runtime name, so a List<int> appears in messages as List`1, without its
        // element type.
        return t.Name;
    }
}
