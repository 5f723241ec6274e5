/*
 * Tells listeners how a table load ended, with one event class for success and one for failure.
 * DataTableComponent.LoadDataTable calls Create, which fills an instance from ReferencePool, and
 * then fires it. Clear empties the instance, so a reused one shows nothing of an earlier load.
 */
using Stompfall.Framework.Event;

namespace Stompfall.Framework.DataTable;

/// <summary>A data table was read and stored.</summary>
public sealed class LoadDataTableSuccessEventArgs : GameEventArgs
{
    /// <summary>
    /// Taken from the runtime type's hash code, which may change from run to run; compare with the
    /// field, do not save the value.
    /// </summary>
    public static readonly int EventId = typeof(LoadDataTableSuccessEventArgs).GetHashCode();

    public override int Id => EventId;
    public Type? DataRowType { get; private set; }
    public string DataTableName { get; private set; } = string.Empty;
    public string DataTableAssetName { get; private set; } = string.Empty;
    public object? UserData { get; private set; }

    public static LoadDataTableSuccessEventArgs Create(Type rowType, string name, string assetName, object? userData)
    {
        var e = ReferencePool.Acquire<LoadDataTableSuccessEventArgs>();
        e.DataRowType = rowType;
        // LoadDataTable has turned a null name into "", which marks the single table of its row
        // type.
        e.DataTableName = name;
        e.DataTableAssetName = assetName;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        DataRowType = null;
        DataTableName = string.Empty;
        DataTableAssetName = string.Empty;
        // Lets go of the caller's object, which an idle instance would otherwise keep alive.
        UserData = null;
    }
}

/// <summary>A data table could not be read or was rejected; nothing of it was stored.</summary>
public sealed class LoadDataTableFailureEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(LoadDataTableFailureEventArgs).GetHashCode();

    public override int Id => EventId;
    public Type? DataRowType { get; private set; }
    public string DataTableName { get; private set; } = string.Empty;
    public string DataTableAssetName { get; private set; } = string.Empty;
    public string ErrorMessage { get; private set; } = string.Empty;
    public object? UserData { get; private set; }

    public static LoadDataTableFailureEventArgs Create(Type rowType, string name, string assetName, string errorMessage, object? userData)
    {
        var e = ReferencePool.Acquire<LoadDataTableFailureEventArgs>();
        e.DataRowType = rowType;
        e.DataTableName = name;
        e.DataTableAssetName = assetName;
        // Holds the read error, the "Already exist" message, or only the first of the parser's
        // problems, since TryCreateDataTable passes on Problems[0].
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        DataRowType = null;
        DataTableName = string.Empty;
        DataTableAssetName = string.Empty;
        ErrorMessage = string.Empty;
        UserData = null;
    }
}
