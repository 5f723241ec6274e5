/*
 * Signals finished resource initialisation through a pooled event that carries no data, so Clear
 * has nothing to reset.
 */
using Stompfall.Framework.Event;

namespace Stompfall.Framework.Resource;

/// <summary>The resource component finished initialising its resources (package mode).</summary>
public sealed class ResourceInitCompleteEventArgs : GameEventArgs
{
    /// <summary>
    /// Holds within one run only; do not save it.
    /// </summary>
    public static readonly int EventId = typeof(ResourceInitCompleteEventArgs).GetHashCode();

    public override int Id => EventId;

    public static ResourceInitCompleteEventArgs Create() => ReferencePool.Acquire<ResourceInitCompleteEventArgs>();

    public override void Clear() { }
}
