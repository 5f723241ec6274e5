/*
 * Turns one row of the UIForm table into read-only properties, filled by position when Read runs.
 */
namespace Stompfall;

/// <summary>A UI form: its template, group and opening rules (table "UIForm").</summary>
public sealed class DRUIForm : DataRowBase
{
    public string AssetName { get; private set; } = "";
    public string UIGroupName { get; private set; } = "";
    public bool AllowMultiInstance { get; private set; }
    public bool PauseCoveredUIForm { get; private set; }

    protected override void Read(DataRowColumns c)
    {
        // Reading starts at column 3, and each index must match the table's column order; column 2
        // is not read here.
        AssetName = c.Text(3, nameof(AssetName));
        UIGroupName = c.Text(4, nameof(UIGroupName));
        AllowMultiInstance = c.Bool(5, nameof(AllowMultiInstance));
        PauseCoveredUIForm = c.Bool(6, nameof(PauseCoveredUIForm));
    }
}
