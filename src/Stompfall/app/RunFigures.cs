using Stompfall.Engine;
using Stompfall.Framework;

namespace Stompfall;

/// <summary>
/// Keeps the figures a soak run is judged by that only a frame-by-frame look can give: the most
/// entities shown, event subscriptions, pooled objects and managed heap seen at the end of any
/// frame. Sits on the entry object; a few comparisons a frame, no allocation.
/// </summary>
public sealed class RunFigures : Component
{
    public int EntitiesPeak { get; private set; }
    public int HandlersPeak { get; private set; }
    public int PooledPeak { get; private set; }
    public long HeapPeakBytes { get; private set; }

    /// <summary>The chain got as far as the menu (or, on a direct start, through it into play) at some frame.</summary>
    public bool ReachedMenu { get; private set; }

    protected override void LateUpdate()
    {
        if (!GameEntry.IsReady) return;
        if (!ReachedMenu && GameEntry.Procedure?.CurrentProcedure is ProcedureMenu or ProcedureMain) ReachedMenu = true;
        if (GameEntry.Entity != null) EntitiesPeak = Math.Max(EntitiesPeak, GameEntry.Entity.Count);
        if (GameEntry.Event != null) HandlersPeak = Math.Max(HandlersPeak, GameEntry.Event.HandlerCount);
        PooledPeak = Math.Max(PooledPeak, ReferencePool.HeldCount);
        HeapPeakBytes = Math.Max(HeapPeakBytes, GC.GetTotalMemory(false));
    }
}
