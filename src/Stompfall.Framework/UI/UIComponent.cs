/*
 * Holds the UI groups in a name lookup and a creation-order list, and answers form queries by
 * asking the groups in turn, since the open forms live in the groups. The configured groups are
 * created once, by Awake or by an earlier AddUIGroup call. Each framework update completes the
 * open requests that are due, then updates the open, unpaused forms, then lets the instance pool
 * release what has expired. Shutdown closes loading and loaded forms before it clears the pool.
 */
using Stompfall.Engine;
using Stompfall.Engine.Templates;
using Stompfall.Framework.Event;
using Stompfall.Framework.Resource;
using Stompfall.Framework.Scene;

namespace Stompfall.Framework.UI;

/// <summary>
/// The UI form manager. <see cref="OpenUIForm"/> returns a serial id at once; the form template
/// is built (or a closed instance reused) on a later frame, then initialised, opened and
/// stacked in its group, and <see cref="OpenUIFormSuccessEventArgs"/> or
/// <see cref="OpenUIFormFailureEventArgs"/> is fired. Form updates run in the framework update.
/// </summary>
public sealed partial class UIComponent : FrameworkComponent
{
    private sealed class OpenRequest
    {
        public int SerialId;
        public string AssetName = "";
        public UIGroup Group = null!;
        public bool PauseCovered;
        public object? UserData;
        public long RequestFrame;
        public double RequestTime;
    }

    private readonly Dictionary<string, UIGroup> _groups = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds the same groups as _groups, but in creation order, which a dictionary does not
    /// promise.
    /// </summary>
    private readonly List<UIGroup> _groupList = new();
    /// <summary>
    /// Lookups by serial id read this, while lookups by asset name and the id listing read
    /// _loadingInOrder, so a request must enter and leave both together.
    /// </summary>
    private readonly Dictionary<int, OpenRequest> _loading = new();
    private readonly List<OpenRequest> _loadingInOrder = new();
    private readonly List<OpenRequest> _dueBuffer = new();
    private readonly List<UIForm> _formBuffer = new();
    private InstancePool<UIForm>? _pool;
    private GameObject? _instanceRoot;
    private EventComponent? _events;
    private ResourceComponent? _resources;
    private int _serial;
    private bool _groupsCreated;
    private bool _isShutdown;

    /// <summary>The groups made at start; the start scene fills this list.</summary>
    public List<UIGroupSettings> UIGroups { get; set; } = new();

    /// <summary>A component type implementing <see cref="IUIGroupHelper"/> to put on each group's object (the game's canvas helper).</summary>
    public Type? UIGroupHelperType { get; set; }

    /// <summary>
    /// This and the next two values are read when Pool first builds the instance pool, so set them
    /// before then; a later change does not reach it.
    /// </summary>
    public int InstanceCapacity { get; set; } = 16;
    public float InstanceExpireTime { get; set; } = 60f;
    public float InstanceAutoReleaseInterval { get; set; } = 60f;

    /// <summary>Where templates come from; found in the start scene (through the resource component) when not set.</summary>
    public PrefabCache? Templates { get; set; }

    protected internal override int UpdateOrder => 30;

    public int UIGroupCount => _groups.Count;

    protected override void Awake() => CreateConfiguredGroups();

    public bool HasUIGroup(string name) => _groups.ContainsKey(name);

    public UIGroup? GetUIGroup(string name) => _groups.GetValueOrDefault(name);

    public void GetAllUIGroups(List<UIGroup> results) => results.AddRange(_groupList);

    /// <summary>Adds a group; false (and nothing changes) when one of that name exists.</summary>
    public bool AddUIGroup(string name, int depth = 0)
    {
        // Configured groups go in first, so a name from the settings is refused below even when
        // this is called before Awake.
        CreateConfiguredGroups();
        if (string.IsNullOrEmpty(name) || _groups.ContainsKey(name)) return false;
        var root = new GameObject($"UI Group - {name}", World, GameObject.Scene);
        root.Transform.SetParent(InstanceRoot.Transform, false);
        IUIGroupHelper? helper = null;
        if (UIGroupHelperType != null)
        {
            // AddComponent needs a component type and the cast needs the interface. A type that
            // fails either test is logged, and the group is still made, without a helper.
            if (typeof(IUIGroupHelper).IsAssignableFrom(UIGroupHelperType) && typeof(Component).IsAssignableFrom(UIGroupHelperType))
                helper = (IUIGroupHelper)root.AddComponent(UIGroupHelperType);
            else
                Log.Error("UI group helper type '{0}' is not a component implementing IUIGroupHelper.", UIGroupHelperType.FullName);
        }
        var group = new UIGroup(name, depth, root, helper);
        _groups.Add(name, group);
        _groupList.Add(group);
        return true;
    }

    public bool HasUIForm(int serialId) => GetUIForm(serialId) != null;

    public bool HasUIForm(string uiFormAssetName) => GetUIForm(uiFormAssetName) != null;

    public UIForm? GetUIForm(int serialId)
    {
        foreach (var g in _groupList)
            if (g.GetUIForm(serialId) is { } f) return f;
        return null;
    }

    /// <summary>
    /// Groups are searched in creation order and each group from the top, so with several open
    /// forms of one asset the first one met is returned.
    /// </summary>
    public UIForm? GetUIForm(string uiFormAssetName)
    {
        foreach (var g in _groupList)
            if (g.GetUIForm(uiFormAssetName) is { } f) return f;
        return null;
    }

    public UIForm[] GetUIForms(string uiFormAssetName)
    {
        var list = new List<UIForm>();
        GetUIForms(uiFormAssetName, list);
        return list.ToArray();
    }

    /// <summary>
    /// Matches are appended and results is not cleared, so a caller reusing a list must empty it
    /// first.
    /// </summary>
    public void GetUIForms(string uiFormAssetName, List<UIForm> results)
    {
        foreach (var g in _groupList) g.GetUIForms(uiFormAssetName, results);
    }

    public void GetAllLoadedUIForms(List<UIForm> results)
    {
        foreach (var g in _groupList) g.GetAllUIForms(results);
    }

    public bool IsLoadingUIForm(int serialId) => _loading.ContainsKey(serialId);

    public bool IsLoadingUIForm(string uiFormAssetName)
    {
        foreach (var r in _loadingInOrder) if (r.AssetName == uiFormAssetName) return true;
        return false;
    }

    public void GetAllLoadingUIFormSerialIds(List<int> results)
    {
        foreach (var r in _loadingInOrder) results.Add(r.SerialId);
    }

    /// <summary>Whether the form is open in this manager now.</summary>
    public bool IsValidUIForm(UIForm? form) => form != null && form.IsOpen && GetUIForm(form.SerialId) == form;

    protected internal override void FrameworkUpdate(float elapsedSeconds, float realElapseSeconds)
    {
        // Runs before the forms are gathered, so a form that joins a group here can get its first
        // OnUpdate in this same frame.
        CompleteDueOpens();
        foreach (var g in _groupList)
        {
            // GetAllUIForms appends, so without this clear, groups of 2 and 3 forms would make the
            // second pass cover 5 and update the first two twice.
            _formBuffer.Clear();
            g.GetAllUIForms(_formBuffer);
            foreach (var f in _formBuffer)
            {
                // Checked at the moment of the call, because the OnUpdate of a form earlier in the
                // snapshot may have closed or paused this one.
                if (!f.IsOpen || f.Paused) continue;
                try { f.Logic.OnUpdate(elapsedSeconds, realElapseSeconds); }
                catch (Exception ex) { World.ReportException(ex, $"{f}.OnUpdate"); }
            }
        }
        _formBuffer.Clear();
        // Uses unscaled time, so expiry does not follow the game's time scale; no pool is created
        // just to be checked.
        _pool?.ReleaseExpired(World.Time.UnscaledTime);
    }

    protected internal override void FrameworkShutdown()
    {
        _isShutdown = true;
        CloseAllLoadingUIForms();
        CloseAllLoadedUIForms();
        // Comes last so that instances given back by the closing forms are cleared too.
        _pool?.Clear();
    }

    private void CreateConfiguredGroups()
    {
        if (_groupsCreated) return;
        // Set before the loop because AddUIGroup calls back into this method; the nested call then
        // returns at once instead of recursing.
        _groupsCreated = true;
        foreach (var s in UIGroups)
            if (!AddUIGroup(s.Name, s.Depth)) Log.Warning("UI group '{0}' is configured twice or has no name.", s.Name);
    }

    private InstancePool<UIForm> Pool => _pool ??= new InstancePool<UIForm>(InstanceCapacity, InstanceExpireTime, InstanceAutoReleaseInterval);

    private GameObject InstanceRoot
    {
        get
        {
            // The pattern fails for null as well as for a destroyed object, so both lead to a new
            // root.
            if (_instanceRoot is { IsDestroyed: false }) return _instanceRoot;
            _instanceRoot = new GameObject("UI Form Instances", World, GameObject.Scene);
            _instanceRoot.Transform.SetParent(Transform, false);
            return _instanceRoot;
        }
    }

    private PrefabCache? TemplateSource => FrameworkEvents.Templates(this, Templates, ref _resources);

    private void Fire(GameEventArgs e) => FrameworkEvents.Fire(this, ref _events, e);
}
