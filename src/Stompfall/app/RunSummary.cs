using System.Globalization;
using System.Text;
using Stompfall.Engine;
using Stompfall.Framework;

namespace Stompfall;

/// <summary>
/// The one-line account of a run: key=value pairs separated by single spaces. The required keys
/// come first; the soak figures after them (peak entities, event subscriptions, reference-pool
/// objects, managed heap).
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
        sb.Append(" entities_peak=").Append((figures?.EntitiesPeak ?? 0).ToString(CultureInfo.InvariantCulture));
        var handlers = GameEntry.IsReady && GameEntry.Event != null ? GameEntry.Event.HandlerCount : 0;
        sb.Append(" handlers=").Append(handlers.ToString(CultureInfo.InvariantCulture));
        sb.Append(" pooled=").Append(ReferencePool.HeldCount.ToString(CultureInfo.InvariantCulture));
        sb.Append(" heap_mb=").Append((GC.GetTotalMemory(false) / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    private static int ReadInt(string key) =>
        GameEntry.DataNode != null && GameEntry.DataNode.TryGetData<int>(key, out var value) ? value : 0;
}
