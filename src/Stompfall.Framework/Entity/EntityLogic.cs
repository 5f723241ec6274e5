using Stompfall.Engine;

namespace Stompfall.Framework.Entity;

/// <summary>
/// Behaviour of a shown entity. The entity manager calls these in its own update (not the
/// engine's Update): init once per instance, then show/hide for every use from the pool.
/// Reset per-show state in <see cref="OnShow"/>, never in a constructor.
/// </summary>
public abstract class EntityLogic : Component
{
    private bool _available;
    private bool _visible;
    private int _originalLayer;
    private Transform? _originalParent;

    public Entity Entity { get; private set; } = null!;
    public Transform CachedTransform { get; private set; } = null!;

    /// <summary>The object's name (the game renames entities when they show).</summary>
    public new string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    /// <summary>Shown and not yet hidden.</summary>
    public bool Available => _available;

    /// <summary>Whether the object is active; only an available entity can change it.</summary>
    public bool Visible
    {
        get => _available && _visible;
        set
        {
            if (!_available)
            {
                Log.Warning("Entity '{0}' is not available.", Name);
                return;
            }
            if (_visible == value) return;
            _visible = value;
            OnSetVisible(value);
        }
    }

    /// <summary>Once per instance, before its first show.</summary>
    protected internal virtual void OnInit(object? userData)
    {
        CachedTransform = Transform;
        Entity = GetComponent<Entity>()!;
        _originalLayer = GameObject.Layer;
        _originalParent = Transform.Parent;
    }

    /// <summary>The instance went back to the pool after a hide.</summary>
    protected internal virtual void OnRecycle() { }

    protected internal virtual void OnShow(object? userData)
    {
        _available = true;
        Visible = true;
    }

    /// <summary>Restores the layer the object had at init and hides it.</summary>
    protected internal virtual void OnHide(bool isShutdown, object? userData)
    {
        GameObject.SetLayerRecursively(_originalLayer);
        Visible = false;
        _available = false;
    }

    /// <summary>A child entity was attached to this one.</summary>
    protected internal virtual void OnAttached(EntityLogic childEntity, Transform parentTransform, object? userData) { }

    protected internal virtual void OnDetached(EntityLogic childEntity, object? userData) { }

    /// <summary>This entity was attached to a parent: it now follows <paramref name="parentTransform"/>.</summary>
    protected internal virtual void OnAttachTo(EntityLogic parentEntity, Transform parentTransform, object? userData) =>
        CachedTransform.SetParent(parentTransform);

    /// <summary>Detached from its parent: back under the parent it had at init.</summary>
    protected internal virtual void OnDetachFrom(EntityLogic parentEntity, object? userData) =>
        CachedTransform.SetParent(_originalParent);

    protected internal virtual void OnUpdate(float elapseSeconds, float realElapseSeconds) { }

    protected virtual void OnSetVisible(bool visible) => GameObject.SetActive(visible);
}
