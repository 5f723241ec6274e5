/*
 * Resolves a name to a loaded type, trying exact lookups before comparing short names; nothing is
 * cached, so a repeated miss scans the assemblies again.
 */
using System.Reflection;

namespace Stompfall.Framework;

/// <summary>Finds a class by its full name, or by its short name when that is unique among the loaded assemblies.</summary>
public static class TypeResolver
{
    public static Type? Find(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        var direct = Type.GetType(name, throwOnError: false);
        if (direct != null) return direct;
        Type? shortMatch = null;
        var ambiguous = false;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic) continue;
            var full = assembly.GetType(name, throwOnError: false);
            // An exact match here beats a short match noted earlier, so the scan can't stop at the
            // first short match.
            if (full != null) return full;
            foreach (var t in LoadableTypes(assembly))
            {
                if (t.Name != name) continue;
                // Stays set once two different types share the name: A.Foo and B.Foo make "Foo"
                // give null.
                if (shortMatch != null && shortMatch != t) ambiguous = true;
                shortMatch = t;
            }
        }
        return ambiguous ? null : shortMatch;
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
