namespace Stompfall;

/// <summary>
/// The rule that turns a table name into its row type: "Level" reads rows of <see cref="DRLevel"/>;
/// "Level_Extra" is a second table of the same row type named "Extra". The file path is built
/// from the whole name.
/// </summary>
public static class DataTableNameRule
{
    public const string RowTypePrefix = "Stompfall.DR";

    /// <summary>The thirteen tables, in the order preload loads them.</summary>
    public static readonly string[] PreloadOrder =
    {
        "Entity", "Music", "Scene", "Sound", "UIForm", "UISound", "Level", "Player", "Monster", "Effect", "Boss", "BossSkill", "StageProperty",
    };

    /// <summary>
    /// Every row type, under the name that follows <see cref="RowTypePrefix"/>: a table lookup instead of
    /// asking reflection for the class by name, which costs a fresh process milliseconds at its first call.
    /// </summary>
    private static readonly Dictionary<string, Type> RowTypes = ByShortName(
        typeof(DRBoss), typeof(DRBossSkill), typeof(DREffect), typeof(DREntity), typeof(DRLevel), typeof(DRMonster), typeof(DRMusic),
        typeof(DRPlayer), typeof(DRScene), typeof(DRSound), typeof(DRStageProperty), typeof(DRUIForm), typeof(DRUISound));

    /// <summary>
    /// Finds the row type and the store's table name for a table name, or says why it cannot:
    /// the warning is the exact text the loader logs.
    /// </summary>
    public static bool TryResolve(string? dataTableName, out Type? rowType, out string tableName, out string? warning)
    {
        rowType = null;
        tableName = string.Empty;
        warning = null;
        if (string.IsNullOrEmpty(dataTableName))
        {
            warning = "Data table name is invalid.";
            return false;
        }

        var parts = dataTableName.Split('_');
        if (parts.Length > 2)
        {
            warning = "Data table name is invalid.";
            return false;
        }

        if (!RowTypes.TryGetValue(parts[0], out rowType))
        {
            warning = $"Can not get data row type with class name '{RowTypePrefix + parts[0]}'.";
            return false;
        }

        tableName = parts.Length > 1 ? parts[1] : string.Empty;
        return true;
    }

    private static Dictionary<string, Type> ByShortName(params Type[] types)
    {
        var byName = new Dictionary<string, Type>(types.Length, StringComparer.Ordinal);
        foreach (var type in types) byName.Add(type.FullName![RowTypePrefix.Length..], type);
        return byName;
    }
}
