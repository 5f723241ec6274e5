using Stompfall.Framework.DataTable;
using Stompfall.Framework.Resource;

namespace Stompfall;

/// <summary>
/// The asset files the presentation tables name. A missing one is not fatal (whoever plays or shows
/// it warns and goes on), but a sound heard only late in a level would otherwise go unnoticed, so
/// preload names every missing file once, up front.
/// </summary>
public static class AssetPresence
{
    /// <summary>One warning text per row whose asset file is not there.</summary>
    public static List<string> FindMissing(DataTableComponent tables, ResourceComponent resources)
    {
        var missing = new List<string>();
        Check<DREntity>(tables, resources, missing, r => r.AssetName, AssetUtility.GetEntityAsset);
        Check<DRUIForm>(tables, resources, missing, r => r.AssetName, AssetUtility.GetUIFormAsset);
        Check<DRScene>(tables, resources, missing, r => r.AssetName, AssetUtility.GetSceneAsset);
        Check<DRMusic>(tables, resources, missing, r => r.AssetName, AssetUtility.GetMusicAsset);
        Check<DRUISound>(tables, resources, missing, r => r.AssetName, AssetUtility.GetUISoundAsset);
        // The caller picks wave or mp3; either file serves.
        Check<DRSound>(tables, resources, missing, r => r.AssetName, AssetUtility.GetSoundAsset, AssetUtility.GetSoundAssetMp3);
        return missing;
    }

    private static void Check<T>(DataTableComponent tables, ResourceComponent resources, List<string> missing,
        Func<T, string> assetName, Func<string, string> path, Func<string, string>? otherPath = null) where T : class, IDataRow
    {
        var table = tables.GetDataTable<T>();
        if (table == null) return;
        foreach (var row in table.GetAllDataRows())
        {
            var name = assetName(row);
            var first = path(name);
            if (resources.Exists(first) || (otherPath != null && resources.Exists(otherPath(name)))) continue;
            var shown = otherPath == null ? first : $"{first}' or '{otherPath(name)}";
            missing.Add($"Asset '{shown}' of row {row.Id} of data table '{typeof(T).Name[2..]}' is missing; it will be skipped where it is used.");
        }
    }
}
