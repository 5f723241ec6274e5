using Stompfall.Framework.UI;

namespace Stompfall.Framework.Tests.UI;

/// <summary>Writes down every callback the form manager makes.</summary>
public sealed class RecordingFormLogic : UIFormLogic
{
    /// <summary>
    /// Holds the callbacks in the order they came, which the tests compare. Updates and depth
    /// changes are kept in fields of their own, so they never appear between the entries.
    /// </summary>
    public readonly List<string> Calls = new();
    /// <summary>
    /// Overwritten by each opening, so after a reuse it holds the data of the latest one.
    /// </summary>
    public object? OpenUserData;
    public int Updates;
    public (int Group, int InGroup) Depth;

    protected internal override void OnInit(object? userData) { base.OnInit(userData); Calls.Add("init"); }
    protected internal override void OnOpen(object? userData) { base.OnOpen(userData); OpenUserData = userData; Calls.Add("open"); }
    protected internal override void OnClose(bool isShutdown, object? userData) { base.OnClose(isShutdown, userData); Calls.Add("close"); }
    protected internal override void OnPause() { base.OnPause(); Calls.Add("pause"); }
    protected internal override void OnResume() { base.OnResume(); Calls.Add("resume"); }
    protected internal override void OnCover() => Calls.Add("cover");
    protected internal override void OnReveal() => Calls.Add("reveal");
    protected internal override void OnRefocus(object? userData) => Calls.Add("refocus");
    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds) => Updates++;
    protected internal override void OnDepthChanged(int uiGroupDepth, int depthInUIGroup) => Depth = (uiGroupDepth, depthInUIGroup);
}

/// <summary>A group helper that remembers the depth it was told.</summary>
public sealed class DepthRecordingHelper : Engine.Component, IUIGroupHelper
{
    /// <summary>
    /// Starts at -1, which no group in these tests uses, so a helper that was never told its depth
    /// can be recognised.
    /// </summary>
    public int Depth = -1;
    public void SetDepth(int depth) => Depth = depth;
}

/// <summary>A framework world with a form manager of two groups ("Default" depth 1, "Top" depth 2) and form templates.</summary>
public sealed class UIFixture : IDisposable
{
    public const string Menu = "Assets/GameMain/UI/UIForms/MenuForm.prefab.json";
    public const string Tips = "Assets/GameMain/UI/UIForms/TipsForm.prefab.json";
    /// <summary>
    /// Has no components at all, so the object can be built but opening it as a form must fail.
    /// </summary>
    public const string Bare = "Assets/GameMain/UI/UIForms/Bare.prefab.json";

    public UIFixture()
    {
        Fw.WriteAsset(Menu, """{ "name": "MenuForm", "components": [ { "type": "RecordingFormLogic" } ] }""");
        Fw.WriteAsset(Tips, """{ "name": "TipsForm", "components": [ { "type": "RecordingFormLogic" } ] }""");
        Fw.WriteAsset(Bare, """{ "name": "Bare" }""");
        UI = Fw.Root.AddComponent<UIComponent>();
        // Must come before the groups are added, because a group gets its helper when it is made.
        UI.UIGroupHelperType = typeof(DepthRecordingHelper);
        UI.AddUIGroup("Default", 1);
        UI.AddUIGroup("Top", 2);
        // Takes the plain values out while the event is being handled, so the lists do not hold on
        // to the event objects.
        Opened = Fw.Capture(OpenUIFormSuccessEventArgs.EventId, e => ((OpenUIFormSuccessEventArgs)e) is var s ? (s.UIForm.SerialId, s.UserData) : default);
        Failed = Fw.Capture(OpenUIFormFailureEventArgs.EventId, e => ((OpenUIFormFailureEventArgs)e) is var f ? (f.SerialId, f.ErrorMessage) : default);
    }

    /// <summary>
    /// Set by its initializer, which runs before the constructor body, so the world exists when the
    /// templates are written.
    /// </summary>
    public FrameworkWorld Fw { get; } = new();
    public UIComponent UI { get; }
    public List<(int SerialId, object? UserData)> Opened { get; }
    public List<(int SerialId, string Error)> Failed { get; }

    /// <summary>Opens a form and runs the frame that opens it.</summary>
    public RecordingFormLogic Open(string asset = Menu, string group = "Default", bool pauseCovered = false, object? userData = null)
    {
        var serial = UI.OpenUIForm(asset, group, pauseCovered, userData);
        Fw.Host.Step();
        // Only for openings that succeed in this one frame with a recording logic. For any other
        // the lookup or the cast throws, so tests of failing opens call the component directly.
        return (RecordingFormLogic)UI.GetUIForm(serial)!.Logic;
    }

    public void Dispose() => Fw.Dispose();
}
