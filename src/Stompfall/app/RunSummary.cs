using System.Globalization;
using System.Text;
using Stompfall.Engine;
using Stompfall.Framework;

namespace Stompfall;

/// <summary>
/// The one-line account of a run: key=value pairs separated by single spaces. The required keys
/// come first; the soak figures after them (entities shown, event subscriptions, reference-pool
/// objects, managed heap), each as the run ends and at its peak.
/// </summary>
public static class RunSummary
{
    /// <summary>The summary of the game running in <paramref name="world"/>.</summary>
    public static string Describe(World world)
    {
        var procedure = GameEntry.IsReady ? GameEntry.Procedure?.CurrentProcedure : null;
        var main = procedure as ProcedureMain;
        var mode = main != null ? main.CurrentGameMode.ToString() : "none";
        var level = main != null ? ReadInt(Constant.DataNode.CurrentLevel) : 0;
        var enemies = main != null ? ReadInt(Constant.DataNode.EnemyCount) : 0;
        var result = main?.ResultText ?? "none";

        var sb = new StringBuilder(192);
        sb.Append("procedure=").Append(procedure?.GetType().Name ?? "none");
        sb.Append(" mode=").Append(mode);
        sb.Append(" level=").Append(level.ToString(CultureInfo.InvariantCulture));
        sb.Append(" result=").Append(result);
        sb.Append(" game_time=").Append(world.Time.Time.ToString("0.00", CultureInfo.InvariantCulture));
        sb.Append(" frames=").Append(world.Time.FrameCount.ToString(CultureInfo.InvariantCulture));
        sb.Append(" enemies_left=").Append(enemies.ToString(CultureInfo.InvariantCulture));
        sb.Append(" errors=").Append(Log.ErrorCount.ToString(CultureInfo.InvariantCulture));
        sb.Append(" exceptions=").Append(world.ExceptionCount.ToString(CultureInfo.InvariantCulture));
        var figures = world.FindObjectOfType<RunFigures>(includeInactive: true);
        var entities = GameEntry.IsReady && GameEntry.Entity != null ? GameEntry.Entity.Count : 0;
        var handlers = GameEntry.IsReady && GameEntry.Event != null ? GameEntry.Event.HandlerCount : 0;
        var pooled = ReferencePool.HeldCount;
        // The final heap is what is still reachable once everything collectable is gone: the
        // figure a leak shows in. The peak, sampled each frame without collecting, also holds garbage.
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        // Each figure as the run ends, then the most it reached at the end of any frame.
        sb.Append(" entities=").Append(entities.ToString(CultureInfo.InvariantCulture));
        sb.Append(" entities_peak=").Append(Math.Max(entities, figures?.EntitiesPeak ?? 0).ToString(CultureInfo.InvariantCulture));
        sb.Append(" handlers=").Append(handlers.ToString(CultureInfo.InvariantCulture));
        sb.Append(" handlers_peak=").Append(Math.Max(handlers, figures?.HandlersPeak ?? 0).ToString(CultureInfo.InvariantCulture));
        sb.Append(" pooled=").Append(pooled.ToString(CultureInfo.InvariantCulture));
        sb.Append(" pooled_peak=").Append(Math.Max(pooled, figures?.PooledPeak ?? 0).ToString(CultureInfo.InvariantCulture));
        sb.Append(" heap_mb=").Append(Megabytes(heap));
        sb.Append(" heap_peak_mb=").Append(Megabytes(Math.Max(heap, figures?.HeapPeakBytes ?? 0)));
        return sb.ToString();
    }

    /// <summary>
    /// Why the run counts as failed, or null: a line logged as an error, an exception caught by the
    /// world, or a start that never got as far as the menu.
    /// </summary>
    public static string? Failure(World world)
    {
        var reasons = new List<string>(3);
        if (Log.ErrorCount > 0) reasons.Add($"{Log.ErrorCount} error(s) logged");
        if (world.ExceptionCount > 0) reasons.Add($"{world.ExceptionCount} exception(s) caught");
        if (world.FindObjectOfType<RunFigures>(includeInactive: true) is not { ReachedMenu: true }) reasons.Add("the game never reached the menu");
        return reasons.Count == 0 ? null : string.Join(", ", reasons);
    }

    private static string Megabytes(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture);

    private static int ReadInt(string key) =>
        GameEntry.DataNode != null && GameEntry.DataNode.TryGetData<int>(key, out var value) ? value : 0;
}
