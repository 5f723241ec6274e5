using System.Runtime.CompilerServices;
using Stompfall.Engine.Templates;
using Stompfall.Framework.Resource;

namespace Stompfall.Framework.Scene;

/// <summary>
/// The parsed templates of one resource component, shared by the entity, form and scene
/// managers so each file is read and parsed once. Problems of a file are logged as warnings
/// when it is first parsed.
/// </summary>
public static class TemplateAssets
{
    private static readonly ConditionalWeakTable<ResourceComponent, PrefabCache> Caches = new();

    public static PrefabCache For(ResourceComponent resources) => Caches.GetValue(resources, static r =>
        new PrefabCache(r.ReadText) { ProblemSink = static p => Log.Warning("{0}", p.ToString()) });
}
