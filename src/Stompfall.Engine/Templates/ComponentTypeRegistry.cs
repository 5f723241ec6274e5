using System.Reflection;

namespace Stompfall.Engine.Templates;

/// <summary>
/// Finds component classes by the names templates use: the short class name when it is unique
/// among the loaded assemblies, else the full name. The table is built once and rebuilt only
/// when an unknown name is asked for after more assemblies were loaded.
/// </summary>
public static class ComponentTypeRegistry
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, List<Type>> ByShortName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Type> ByFullName = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> Scanned = new();

    /// <summary>Finds a concrete component type; on failure <paramref name="error"/> says why (unknown or ambiguous).</summary>
    public static bool TryResolve(string name, out Type? type, out string? error)
    {
        lock (Gate)
        {
            if (Lookup(name, out type, out error)) return true;
            if (ScanNewAssemblies() && Lookup(name, out type, out error)) return true;
            return false;
        }
    }

    /// <summary>Adds a type that lives in an assembly loaded in an unusual way (tests, plug-ins).</summary>
    public static void Register(Type type)
    {
        if (!IsComponentType(type)) throw new ArgumentException($"'{type.FullName}' is not a concrete component type.", nameof(type));
        lock (Gate) Add(type);
    }

    private static bool Lookup(string name, out Type? type, out string? error)
    {
        type = null;
        error = null;
        if (ByFullName.TryGetValue(name, out type)) return true;
        if (ByShortName.TryGetValue(name, out var list))
        {
            if (list.Count == 1) { type = list[0]; return true; }
            var names = new string[list.Count];
            for (var i = 0; i < list.Count; i++) names[i] = list[i].FullName!;
            Array.Sort(names, StringComparer.Ordinal);
            error = $"component type '{name}' is ambiguous; use one of {string.Join(", ", names)}";
            return false;
        }
        error = $"unknown component type '{name}'";
        return false;
    }

    private static bool ScanNewAssemblies()
    {
        var added = false;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!Scanned.Add(asm) || asm.IsDynamic) continue;
            if (!References(asm, typeof(Component).Assembly)) continue;
            foreach (var t in TypesOf(asm))
                if (t != null && IsComponentType(t)) { Add(t); added = true; }
        }
        return added;
    }

    private static bool References(Assembly asm, Assembly engine)
    {
        if (asm == engine) return true;
        var engineName = engine.GetName().Name;
        // A class deriving from Component makes its assembly reference the engine directly.
        foreach (var r in asm.GetReferencedAssemblies())
            if (r.Name == engineName) return true;
        return false;
    }

    private static Type?[] TypesOf(Assembly asm)
    {
        try { return asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types; }
        catch (Exception) { return Type.EmptyTypes; }
    }

    private static bool IsComponentType(Type t) =>
        typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters
        && t.GetConstructor(Type.EmptyTypes) != null;

    private static void Add(Type t)
    {
        var full = t.FullName!;
        if (ByFullName.ContainsKey(full)) return;
        ByFullName[full] = t;
        if (full.Contains('+')) ByFullName[full.Replace('+', '.')] = t;
        if (!ByShortName.TryGetValue(t.Name, out var list)) ByShortName[t.Name] = list = new List<Type>();
        list.Add(t);
    }
}
