using System.Reflection;

namespace Stompfall.Framework;

/// <summary>Finds a class by its full name, or by its short name when that is unique among the loaded assemblies.</summary>
public static class TypeResolver
{
    // Short names of every loaded class, built once and again only when assemblies were loaded
    // since: looking each name up by scanning every type of every assembly cost the start-up tens
    // of milliseconds. A name found on two classes maps to null (ambiguous).
    private static readonly object Gate = new();
    private static Dictionary<string, Type?>? s_byShortName;
    private static int s_indexedAssemblies;

    public static Type? Find(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        var direct = Type.GetType(name, throwOnError: false);
        if (direct != null) return direct;
        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        foreach (var assembly in assemblies)
        {
            if (assembly.IsDynamic) continue;
            var full = assembly.GetType(name, throwOnError: false);
            if (full != null) return full;
        }
        lock (Gate)
        {
            if (s_byShortName == null || s_indexedAssemblies != assemblies.Length) Index(assemblies);
            return s_byShortName!.TryGetValue(name, out var type) ? type : null;
        }
    }

    private static void Index(Assembly[] assemblies)
    {
        var index = new Dictionary<string, Type?>(StringComparer.Ordinal);
        foreach (var assembly in assemblies)
        {
            if (assembly.IsDynamic) continue;
            foreach (var t in LoadableTypes(assembly))
            {
                if (index.TryGetValue(t.Name, out var had)) { if (had != t) index[t.Name] = null; }
                else index[t.Name] = t;
            }
        }
        s_byShortName = index;
        s_indexedAssemblies = assemblies.Length;
    }

    private static Type[] LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // Types that failed to load are null entries here; the rest stay searchable.
            return Array.FindAll(e.Types, t => t != null)!;
        }
    }
}
