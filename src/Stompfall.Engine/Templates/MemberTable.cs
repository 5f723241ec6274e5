using System.Reflection;

namespace Stompfall.Engine.Templates;

/// <summary>
/// The public fields and properties a template may set on a type, found once per type. Keys
/// match an exact name first, then without regard to case. Get-only properties are listed too:
/// a JSON object configures the instance they already hold.
/// </summary>
internal static class MemberTable
{
    private sealed class Table
    {
        public readonly Dictionary<string, MemberInfo> Exact = new(StringComparer.Ordinal);
        public readonly Dictionary<string, MemberInfo> Loose = new(StringComparer.OrdinalIgnoreCase);
    }

    private static readonly Dictionary<Type, Table> Cache = new();

    public static bool TryFind(Type type, string key, out MemberInfo member)
    {
        Table table;
        lock (Cache)
        {
            if (!Cache.TryGetValue(type, out table!)) Cache[type] = table = Build(type);
        }
        return table.Exact.TryGetValue(key, out member!) || table.Loose.TryGetValue(key, out member!);
    }

    public static Type TypeOf(MemberInfo m) => m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;

    public static bool CanWrite(MemberInfo m) => m is FieldInfo || ((PropertyInfo)m).SetMethod?.IsPublic == true;

    public static void Set(MemberInfo m, object target, object? value)
    {
        if (m is FieldInfo f) f.SetValue(target, value);
        else ((PropertyInfo)m).SetValue(target, value);
    }

    public static object? Get(MemberInfo m, object target) =>
        m is FieldInfo f ? f.GetValue(target) : ((PropertyInfo)m).GetValue(target);

    private static Table Build(Type type)
    {
        var table = new Table();
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (p.GetIndexParameters().Length > 0 || p.GetMethod?.IsPublic != true) continue;
            if (IsEngineBaseMember(p) && p.Name != nameof(Component.Enabled)) continue;
            if (p.SetMethod?.IsPublic != true && (p.PropertyType.IsValueType || p.PropertyType == typeof(string))) continue;
            Add(table, p);
        }
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.IsInitOnly || f.IsLiteral || IsEngineBaseMember(f)) continue;
            Add(table, f);
        }
        return table;
    }

    private static bool IsEngineBaseMember(MemberInfo m) => m.DeclaringType == typeof(Component);

    private static void Add(Table table, MemberInfo m)
    {
        table.Exact.TryAdd(m.Name, m);
        // A settable member wins a case-insensitive clash over a get-only one.
        if (!table.Loose.TryGetValue(m.Name, out var old) || (!CanWrite(old) && CanWrite(m))) table.Loose[m.Name] = m;
    }
}
