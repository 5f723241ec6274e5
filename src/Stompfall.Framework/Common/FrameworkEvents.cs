using Stompfall.Engine;
using Stompfall.Framework.Event;
using Stompfall.Framework.Resource;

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
