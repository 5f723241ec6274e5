using Stompfall.Engine;

namespace Stompfall.Framework.UI;

/// <summary>
/// Behaviour of a form, carried by the form template's root. Init runs once per instance; open
/// and close for every use. Pausing hides the form, resuming shows it again; covering and
/// revealing only tell. Updates run in the framework update while the form is not paused.
/// </summary>
public abstract class UIFormLogic : Component
{
    private bool _available;
    private bool _visible;
    private int _originalLayer;

    public UIForm UIForm { get; private set; } = null!;
    public Transform CachedTransform { get; private set; } = null!;

    public new string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    /// <summary>Open and not yet closed.</summary>
    public bool Available => _available;

    public bool Visible
    {
        get => _available && _visible;
        set
        {
            if (!_available)
            {
                Log.Warning("UI form '{0}' is not available.", Name);
                return;
            }
            if (_visible == value) return;
            _visible = value;
            OnSetVisible(value);
        }
    }

    /// <summary>The layer the template gave the form, restored when it closes.</summary>
    public int OriginalLayer => _originalLayer;

    protected internal virtual void OnInit(object? userData)
    {
        CachedTransform = Transform;
        UIForm = GetComponent<UIForm>()!;
        _originalLayer = GameObject.Layer;
    }

    protected internal virtual void OnRecycle() { }

    protected internal virtual void OnOpen(object? userData)
    {
        _available = true;
        Visible = true;
    }

    protected internal virtual void OnClose(bool isShutdown, object? userData)
    {
        GameObject.SetLayerRecursively(_originalLayer);
        Visible = false;
        _available = false;
    }

    /// <summary>A form above that pauses covered forms was opened: this one is hidden until resumed.</summary>
    protected internal virtual void OnPause() => Visible = false;

    protected internal virtual void OnResume() => Visible = true;

    protected internal virtual void OnCover() { }

    protected internal virtual void OnReveal() { }

    protected internal virtual void OnRefocus(object? userData) { }

    protected internal virtual void OnUpdate(float elapseSeconds, float realElapseSeconds) { }

    /// <summary>The form's place changed: the group's depth and the form's depth in it (top is highest).</summary>
    protected internal virtual void OnDepthChanged(int uiGroupDepth, int depthInUIGroup) { }

    protected virtual void OnSetVisible(bool visible) => GameObject.SetActive(visible);
}
