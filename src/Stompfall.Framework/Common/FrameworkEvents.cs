using Stompfall.Engine;
using Stompfall.Engine.Templates;
using Stompfall.Framework.Event;
using Stompfall.Framework.Resource;
using Stompfall.Framework.Scene;

namespace Stompfall.Framework;

/// <summary>Lookups the loaders share: the world's event pool and resource component.</summary>
internal static class FrameworkEvents
{
    /// <summary>Queues an event in the world's event pool; without one the event is logged as lost and returned to the pool.</summary>
    public static void Fire(Component sender, GameEventArgs e)
    {
        var events = sender.World.FindObjectOfType<EventComponent>(includeInactive: true);
        if (events != null)
        {
            events.Fire(sender, e);
            return;
        }
        Log.Warning("No event pool in the world: '{0}' from '{1}' is not delivered.", e.GetType().Name, sender.GetType().Name);
        ReferencePool.Release(e);
    }

    /// <summary>
    /// Queues an event in the world's event pool, found once and kept by the caller in
    /// <paramref name="cached"/> (found again when destroyed); without one the event is logged as lost.
    /// </summary>
    public static void Fire(Component sender, ref EventComponent? cached, GameEventArgs e)
    {
        if (cached is not { IsDestroyed: false }) cached = sender.World.FindObjectOfType<EventComponent>(includeInactive: true);
        if (cached != null)
        {
            cached.Fire(sender, e);
            return;
        }
        Log.Warning("No event pool in the world: '{0}' is not delivered.", e.GetType().Name);
        ReferencePool.Release(e);
    }

    /// <summary>
    /// Where a manager builds its templates from: the cache it was given, else the shared cache of
    /// the world's resource component (kept by the caller in <paramref name="cached"/>); null without either.
    /// </summary>
    public static PrefabCache? Templates(Component from, PrefabCache? given, ref ResourceComponent? cached)
    {
        if (given != null) return given;
        if (cached is not { IsDestroyed: false }) cached = Resources(from);
        return cached == null ? null : TemplateAssets.For(cached);
    }

    public static ResourceComponent? Resources(Component from) =>
        from.World.FindObjectOfType<ResourceComponent>(includeInactive: true);

    /// <summary>Reads an asset's text through the resource component; false with a reason when that is impossible.</summary>
    public static bool ReadText(Component from, string assetPath, out string text, out string? error)
    {
        var resources = Resources(from);
        if (resources != null) return resources.ReadText(assetPath, out text, out error);
        text = string.Empty;
        error = "There is no resource component to read assets with.";
        return false;
    }
}
