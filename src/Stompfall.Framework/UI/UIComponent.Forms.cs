/*
 * Opens forms in two steps and closes them in one. OpenUIForm only queues a request under a new
 * serial id; CompleteDueOpens later hands requests from earlier frames to CompleteOpen, which
 * takes a pooled instance or builds one from a template, adds it to its group and runs its
 * callbacks. InternalClose takes the form out again and pools it, or destroys it during shutdown.
 * A waiting request sits both in _loading, for lookup by id, and in _loadingInOrder, for order, so
 * the two must change together.
 */
using Stompfall.Engine;
using Stompfall.Engine.Templates;

namespace Stompfall.Framework.UI;

/// <summary>Opening, closing and refocusing forms.</summary>
public sealed partial class UIComponent
{
    /// <summary>
    /// Asks for a form from <paramref name="uiFormAssetName"/> in the named group; returns its serial
    /// id. An unknown group is logged and answered with a failure event on a later frame.
    /// </summary>
    public int OpenUIForm(string uiFormAssetName, string uiGroupName, bool pauseCoveredUIForm = false, object? userData = null)
    {
        CreateConfiguredGroups();
        // The id is used up even when the request is refused, so the failure event can carry the
        // id the caller gets back.
        var serialId = ++_serial;
        string? problem = null;
        if (string.IsNullOrEmpty(uiFormAssetName)) problem = "UI form asset name is invalid.";
        else if (!_groups.ContainsKey(uiGroupName ?? "")) problem = $"UI group '{uiGroupName}' is not exist.";
        if (problem != null)
        {
            Log.Error(problem);
            Fire(OpenUIFormFailureEventArgs.Create(serialId, uiFormAssetName ?? "", uiGroupName ?? "", pauseCoveredUIForm, problem, userData));
            return serialId;
        }
        // RequestFrame holds the form back until a later frame; RequestTime is subtracted at the
        // end to give the success event its duration.
        var request = new OpenRequest
        {
            SerialId = serialId,
            AssetName = uiFormAssetName!,
            Group = _groups[uiGroupName!],
            PauseCovered = pauseCoveredUIForm,
            UserData = userData,
            RequestFrame = World.Time.FrameCount,
            RequestTime = World.Time.UnscaledTime,
        };
        _loading.Add(serialId, request);
        _loadingInOrder.Add(request);
        return serialId;
    }

    /// <summary>
    /// Works for a form that is still queued as well as for an open one. Dropping a queued request
    /// runs no callback and fires no event.
    /// </summary>
    public void CloseUIForm(int serialId, object? userData = null)
    {
        if (_loading.Remove(serialId, out var request))
        {
            // Closed before it appeared: nothing will open.
            _loadingInOrder.Remove(request);
            return;
        }
        var form = GetUIForm(serialId);
        if (form == null)
        {
            Log.Warning("Can not find UI form '{0}'.", serialId);
            return;
        }
        InternalClose(form, userData);
    }

    public void CloseUIForm(UIForm uiForm, object? userData = null)
    {
        if (!IsValidUIForm(uiForm))
        {
            Log.Warning("UI form '{0}' is not open.", uiForm?.ToString() ?? "null");
            return;
        }
        InternalClose(uiForm, userData);
    }

    /// <summary>Closes every open form (the top of each group first).</summary>
    public void CloseAllLoadedUIForms(object? userData = null)
    {
        // The top form is asked for anew each round, as closing changes it and callbacks may close
        // others. A form opened from OnClose is only queued, so it does not join the group during
        // this loop.
        foreach (var g in _groupList)
            while (g.CurrentUIForm is { } top) InternalClose(top, userData);
    }

    /// <summary>Drops every open request that has not appeared yet.</summary>
    public void CloseAllLoadingUIForms()
    {
        // No event is fired for the dropped requests. Called from a form's callback, this also
        // cancels those CompleteDueOpens has yet to reach, since it looks each one up in _loading.
        _loading.Clear();
        _loadingInOrder.Clear();
    }

    /// <summary>Brings an open form back to the top of its group.</summary>
    public void RefocusUIForm(UIForm uiForm, object? userData = null)
    {
        if (!IsValidUIForm(uiForm))
        {
            Log.Warning("UI form '{0}' is not open.", uiForm?.ToString() ?? "null");
            return;
        }
        var group = uiForm.UIGroup;
        group.RefocusUIForm(uiForm);
        // The group is refreshed first, so OnRefocus runs when the new order has been applied.
        Guard(() => group.Refresh(), uiForm, "refresh");
        Guard(() => uiForm.Logic.OnRefocus(userData), uiForm, "OnRefocus");
    }

    /// <summary>
    /// Opens waiting requests in the order they were made. One made in frame 10 is not due in frame
    /// 10 (10 &lt; 10 is false) but is in frame 11.
    /// </summary>
    private void CompleteDueOpens()
    {
        if (_loadingInOrder.Count == 0) return;
        var frame = World.Time.FrameCount;
        _dueBuffer.Clear();
        // Works on a copy, because the loop below removes entries from _loadingInOrder and form
        // callbacks may add or remove more.
        foreach (var r in _loadingInOrder) if (r.RequestFrame < frame) _dueBuffer.Add(r);
        foreach (var r in _dueBuffer)
        {
            // A form opened earlier in this loop may have closed this one from its callbacks; its
            // request is then gone from _loading.
            if (!_loading.TryGetValue(r.SerialId, out var live) || live != r) continue;
            // Taken off the queue before opening, so a close by this id from the form's own
            // callbacks is not mistaken for dropping a queued request.
            _loading.Remove(r.SerialId);
            _loadingInOrder.Remove(r);
            CompleteOpen(r);
        }
        _dueBuffer.Clear();
    }

    private void CompleteOpen(OpenRequest r)
    {
        var form = Pool.Take(r.AssetName) ?? BuildInstance(r);
        // BuildInstance has already logged the failure and fired its event.
        if (form == null) return;
        // A pooled instance may last have been used in another group.
        if (form.Transform.Parent != r.Group.Root.Transform) form.Transform.SetParent(r.Group.Root.Transform, false);
        form.SerialId = r.SerialId;
        form.UIFormAssetName = r.AssetName;
        form.UIGroup = r.Group;
        form.DepthInUIGroup = 0;
        form.PauseCoveredUIForm = r.PauseCovered;
        // Set before any callback runs, because InternalClose ignores a form that is not open.
        form.IsOpen = true;
        // OnInit runs once per instance; a form that comes back from the pool gets only OnOpen.
        if (!form.Initialised)
        {
            form.Initialised = true;
            form.GameObject.SetActive(true);
            Guard(() => form.Logic.OnInit(r.UserData), form, "OnInit");
        }
        r.Group.AddUIForm(form);
        Guard(() => form.Logic.OnOpen(r.UserData), form, "OnOpen");
        Guard(() => r.Group.Refresh(), form, "refresh");
        if (!form.IsOpen) return; // closed again from inside its own open
        Fire(OpenUIFormSuccessEventArgs.Create(form, (float)(World.Time.UnscaledTime - r.RequestTime), r.UserData));
    }

    /// <summary>
    /// Gives null after any failure, which Fail has reported. Template problems are only logged as
    /// long as a root object results.
    /// </summary>
    private UIForm? BuildInstance(OpenRequest r)
    {
        var templates = TemplateSource;
        if (templates == null) return Fail(r, "There is no resource component to load form templates from.");
        var prefab = templates.Load(r.AssetName, out var error);
        if (prefab == null) return Fail(r, error ?? "the template could not be read");
        if (prefab.Root == null)
            return Fail(r, prefab.Problems.Count > 0 ? prefab.Problems[0].ToString() : "the template has no object");
        var problems = new List<TemplateProblem>();
        var root = TemplateLoader.Instantiate(prefab, r.Group.Root.Transform, GameObject.Scene, templates.Resolve, problems, activate: false);
        foreach (var p in problems) Log.Warning("{0}", p.ToString());
        if (root == null) return Fail(r, "the template could not be built");
        var logic = root.GetComponent<UIFormLogic>();
        if (logic == null)
        {
            // Without this the useless object would stay under the group's root.
            GameObject.Destroy(root, immediate: true);
            return Fail(r, $"UI form '{r.AssetName}' can not get UI form logic.");
        }
        var form = root.GetComponent<UIForm>() ?? root.AddComponent<UIForm>();
        form.Logic = logic;
        return form;
    }

    /// <summary>
    /// Returns null so that BuildInstance can report and leave in one statement.
    /// </summary>
    private UIForm? Fail(OpenRequest r, string message)
    {
        Log.Warning("Open UI form '{0}' from '{1}' failure: {2}", r.SerialId, r.AssetName, message);
        Fire(OpenUIFormFailureEventArgs.Create(r.SerialId, r.AssetName, r.Group.Name, r.PauseCovered, message, r.UserData));
        return null;
    }

    /// <summary>
    /// The one path every close of an open form takes. IsOpen is cleared before OnClose, so a form
    /// that closes itself again from there returns at the first line instead of being pooled twice.
    /// </summary>
    private void InternalClose(UIForm form, object? userData)
    {
        if (!form.IsOpen) return;
        var group = form.UIGroup;
        Guard(() => group.RemoveUIForm(form), form, "close");
        form.IsOpen = false;
        Guard(() => form.Logic.OnClose(_isShutdown, userData), form, "OnClose");
        Guard(() => group.Refresh(), form, "refresh");
        // During shutdown the instance is not kept: OnRecycle, the pool and the close event are
        // all skipped.
        if (_isShutdown)
        {
            GameObject.Destroy(form.GameObject, immediate: true);
            return;
        }
        if (form.GameObject.ActiveSelf) form.GameObject.SetActive(false);
        Guard(() => form.Logic.OnRecycle(), form, "OnRecycle");
        // Pooled under its asset name, the key CompleteOpen takes it by, and only after OnRecycle
        // has run.
        Pool.Put(form, form.UIFormAssetName, World.Time.UnscaledTime);
        Fire(CloseUIFormCompleteEventArgs.Create(form.SerialId, form.UIFormAssetName, group, userData));
    }

    /// <summary>A form's callback that throws is reported; the manager's own bookkeeping goes on.</summary>
    private void Guard(Action call, UIForm form, string what)
    {
        try { call(); }
        catch (Exception ex) { World.ReportException(ex, $"{form}.{what}"); }
    }
}
