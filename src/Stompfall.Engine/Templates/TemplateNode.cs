using System.Numerics;
using System.Reflection;

namespace Stompfall.Engine.Templates;

/// <summary>One object of a template: its own settings, components and children, or an include of another template.</summary>
public sealed class TemplateNode
{
    public string Name { get; internal set; } = "";
    public bool HasName { get; internal set; }
    public int Line { get; internal set; }

    /// <summary>A layer name, or a number as text; null keeps the default (or the included template's).</summary>
    public string? Layer { get; internal set; }
    public string? Tag { get; internal set; }
    internal int LayerLine;
    internal int TagLine;
    public bool? Active { get; internal set; }
    public Vector3? Position { get; internal set; }
    public Vector3? Rotation { get; internal set; }
    public Vector3? Scale { get; internal set; }

    /// <summary>The "prefab" path this object is built from, or null.</summary>
    public string? Include { get; internal set; }

    public List<ComponentEntry> Components { get; } = new();
    public List<TemplateNode> Children { get; } = new();

    public override string ToString() => Include == null ? Name : $"{Name} (from {Include})";
}

/// <summary>A component of a template object: its type and the members the file sets.</summary>
public sealed class ComponentEntry
{
    public ComponentEntry(Type type, int line)
    {
        Type = type;
        Line = line;
    }

    public Type Type { get; }
    public int Line { get; }
    public List<MemberSpec> Members { get; } = new();
}

/// <summary>
/// One member setting. Immutable values (numbers, texts, vectors, enums) are converted once when
/// the file is read; lists, nested objects and references are built anew for every instance.
/// </summary>
public sealed class MemberSpec
{
    internal MemberSpec(MemberInfo member, Type memberType, JsonNode value, int line)
    {
        Member = member;
        MemberType = memberType;
        Value = value;
        Line = line;
    }

    public MemberInfo Member { get; }
    public Type MemberType { get; }
    public JsonNode Value { get; }
    public int Line { get; }
    internal bool IsConstant;
    internal object? Constant;
}
