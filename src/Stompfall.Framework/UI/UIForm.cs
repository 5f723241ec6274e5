using Stompfall.Engine;

namespace Stompfall.Framework.UI;

/// <summary>
/// The form manager's mark on the root of an open form template: its serial id, asset, group,
/// place in the group and logic. An instance is reused for later opens of the same asset.
/// </summary>
public sealed class UIForm : Component
{
    internal bool Covered;
    internal bool Paused;
    internal bool IsOpen;
    internal bool Initialised;

    public int SerialId { get; internal set; }
    public string UIFormAssetName { get; internal set; } = "";
    public UIGroup UIGroup { get; internal set; } = null!;

    /// <summary>1 for the bottom form of the group, the group's form count for the top one.</summary>
    public int DepthInUIGroup { get; internal set; }
    public bool PauseCoveredUIForm { get; internal set; }
    public UIFormLogic Logic { get; internal set; } = null!;
    public GameObject Handle => GameObject;

    /// <summary>A sorting order for the form's canvas: groups 10000 apart, forms 100 apart within a group.</summary>
    public int SortingOrder => (UIGroup?.Depth ?? 0) * 10000 + DepthInUIGroup * 100;

    public override string ToString() => $"[UIForm {SerialId}] {UIFormAssetName}";
}
