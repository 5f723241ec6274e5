using Stompfall.Engine;

namespace Stompfall.Framework.UI;

/// <summary>How one UI group is set up (the start scene lists these on the UI component).</summary>
public sealed class UIGroupSettings
{
    public string Name { get; set; } = "";
    public int Depth { get; set; }
}

/// <summary>
/// Told the depth of its UI group, so a canvas on the group's object can sort by it. The UI
/// component adds one to each group's object when <see cref="UIComponent.UIGroupHelperType"/> is set.
/// </summary>
public interface IUIGroupHelper
{
    void SetDepth(int depth);
}

/// <summary>
/// Open forms of one group, the top one first. Every change re-runs the stacking rules: depths
/// count down from the top; forms under another are covered; forms under one that pauses
/// covered forms (or all forms of a paused group) are paused.
/// </summary>
public sealed class UIGroup
{
    private readonly List<UIForm> _forms = new();
    private readonly List<UIForm> _refreshBuffer = new();
    private int _depth;
    private bool _pause;
    private int _refreshVersion;
    private bool _refreshing;

    internal UIGroup(string name, int depth, GameObject root, IUIGroupHelper? helper)
    {
        Name = name;
        Root = root;
        Helper = helper;
        _depth = depth;
        helper?.SetDepth(depth);
    }

    public string Name { get; }

    /// <summary>The object whose children are this group's forms.</summary>
    public GameObject Root { get; }

    public IUIGroupHelper? Helper { get; }

    public int Depth
    {
        get => _depth;
        set
        {
            if (_depth == value) return;
            _depth = value;
            Helper?.SetDepth(value);
            Refresh();
        }
    }

    /// <summary>Pauses every form of the group.</summary>
    public bool Pause
    {
        get => _pause;
        set
        {
            if (_pause == value) return;
            _pause = value;
            Refresh();
        }
    }

    public int UIFormCount => _forms.Count;

    /// <summary>The top form, or null.</summary>
    public UIForm? CurrentUIForm => _forms.Count > 0 ? _forms[0] : null;

    public bool HasUIForm(int serialId) => GetUIForm(serialId) != null;

    public bool HasUIForm(string uiFormAssetName) => GetUIForm(uiFormAssetName) != null;

    public UIForm? GetUIForm(int serialId)
    {
        foreach (var f in _forms) if (f.SerialId == serialId) return f;
        return null;
    }

    public UIForm? GetUIForm(string uiFormAssetName)
    {
        foreach (var f in _forms) if (f.UIFormAssetName == uiFormAssetName) return f;
        return null;
    }

    public void GetUIForms(string uiFormAssetName, List<UIForm> results)
    {
        foreach (var f in _forms) if (f.UIFormAssetName == uiFormAssetName) results.Add(f);
    }

    /// <summary>Every open form, top first.</summary>
    public void GetAllUIForms(List<UIForm> results) => results.AddRange(_forms);

    /// <summary>A new form goes on top, paused and covered until the refresh that follows.</summary>
    internal void AddUIForm(UIForm form)
    {
        form.Covered = true;
        form.Paused = true;
        _forms.Insert(0, form);
    }

    internal void RemoveUIForm(UIForm form)
    {
        _forms.Remove(form);
        if (!form.Covered)
        {
            form.Covered = true;
            form.Logic.OnCover();
        }
        if (!form.Paused)
        {
            form.Paused = true;
            form.Logic.OnPause();
        }
    }

    internal void RefocusUIForm(UIForm form)
    {
        if (!_forms.Remove(form)) return;
        _forms.Insert(0, form);
    }

    internal void Refresh()
    {
        // A callback may close or open a form, which refreshes again; the newest refresh wins.
        var version = ++_refreshVersion;
        var outermost = !_refreshing;
        var forms = outermost ? _refreshBuffer : new List<UIForm>();
        forms.Clear();
        forms.AddRange(_forms);
        _refreshing = true;
        try
        {
            var pause = _pause;
            var cover = false;
            var depth = forms.Count;
            foreach (var form in forms)
            {
                form.DepthInUIGroup = depth;
                form.Logic.OnDepthChanged(_depth, depth);
                depth--;
                if (version != _refreshVersion || !form.IsOpen) return;
                if (pause)
                {
                    if (!form.Covered) { form.Covered = true; form.Logic.OnCover(); }
                    if (!form.Paused) { form.Paused = true; form.Logic.OnPause(); }
                }
                else
                {
                    if (form.Paused) { form.Paused = false; form.Logic.OnResume(); }
                    if (form.PauseCoveredUIForm) pause = true;
                    if (cover)
                    {
                        if (!form.Covered) { form.Covered = true; form.Logic.OnCover(); }
                    }
                    else
                    {
                        if (form.Covered) { form.Covered = false; form.Logic.OnReveal(); }
                        cover = true;
                    }
                }
                if (version != _refreshVersion) return;
            }
        }
        finally
        {
            if (outermost)
            {
                _refreshing = false;
                forms.Clear();
            }
        }
    }

    public override string ToString() => Name;
}
