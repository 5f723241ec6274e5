namespace Stompfall.Engine;

/// <summary>
/// A node of the scene graph: a name, a layer, a tag, an active flag, a transform and components.
/// A new object joins the world's active scene (or the given one) as a root.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    public GameObject(string name = "GameObject") : this(name, null, null) { }

    public GameObject(string name, World? world, Scene? scene)
    {
        Name = name;
        World = world ?? World.Current;
        Transform = new Transform(this);
        Scene = scene ?? World.ActiveScene;
        Scene.AddRoot(this);
        _activeInHierarchy = true;
    }

    private string? _name;
    private string _namePrefix = "", _nameSuffix = "";
    private int _nameNumber;

    public string Name
    {
        get => _name ??= string.Concat(_namePrefix, _nameNumber.ToString(System.Globalization.CultureInfo.InvariantCulture), _nameSuffix);
        set => _name = value;
    }

    /// <summary>
    /// Names the object prefix, number, suffix; the text is made only when the name is read, so
    /// an object renamed on every reuse (pooled entities) costs nothing until someone looks.
    /// </summary>
    public void SetNumberedName(string prefix, int number, string suffix)
    {
        _namePrefix = prefix;
        _nameNumber = number;
        _nameSuffix = suffix;
        _name = null;
    }
    public World World { get; }
    public Transform Transform { get; }
    public Scene Scene { get; internal set; }
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            if (Transform.PhysicsFollowers > 0) PhysicsWorld.OnObjectChanged(this);
        }
    }

    private int _layer;
    public string Tag { get; set; } = Tags.Untagged;
    public bool IsDestroyed { get; internal set; }
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;
    public ListView<Component> Components => new(_components);

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        UpdateActiveInHierarchy();
    }

    /// <summary>Sets the layer of this object and, optionally, all its descendants.</summary>
    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        foreach (var c in Transform.Children) c.GameObject.SetLayerRecursively(layer);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.FullName}' is not a concrete component type.", nameof(type));
        return AttachComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Room for <paramref name="extra"/> more components, for a set-up that attaches them later, in play.</summary>
    public void ReserveComponents(int extra) => _components.EnsureCapacity(_components.Count + extra);

    /// <summary>Attaches a component built elsewhere (a template loader, say) and wakes it if the object is active.</summary>
    public Component AttachComponent(Component component)
    {
        if (component.GameObject != null) throw new InvalidOperationException("A component belongs to one object only.");
        component.Bind(this);
        _components.Add(component);
        if ((component.Callbacks & ComponentCallbacks.Triggers) != 0) ListenersChanged(+1);
        if (ActiveInHierarchy) component.RunAwakeAndEnable();
        return component;
    }

    internal void RemoveComponent(Component component)
    {
        if (_components.Remove(component) && (component.Callbacks & ComponentCallbacks.Triggers) != 0) ListenersChanged(-1);
    }

    private void ListenersChanged(int by)
    {
        TriggerListeners += by;
        World.GetSystem<PhysicsWorld>()?.ListenersChanged();
    }

    /// <summary>Components on this object that take trigger or collision callbacks: contacts with none on either side are not looked for.</summary>
    internal int TriggerListeners;

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components) if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>First component of type T on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Destroys the object at the end of the frame (or at once when <paramref name="immediate"/>).</summary>
    public static void Destroy(GameObject obj, bool immediate = false) => obj.World.Destroy(obj, immediate);

    public static void Destroy(Component component) => component.GameObject.World.DestroyComponent(component);

    /// <summary>First active root-or-descendant object in the loaded scenes with this name.</summary>
    public static GameObject? Find(string name) => World.Current.FindByName(name);

    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current.FindAllWithTag(tag);

    internal void OnParentChanged()
    {
        World.HierarchyVersion++;
        var parent = Transform.Parent;
        if (parent == null) Scene.AddRoot(this);
        else
        {
            Scene.RemoveRoot(this);
            SetSceneRecursive(parent.GameObject.Scene);
        }
        UpdateActiveInHierarchy();
    }

    private void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var c in Transform.Children) c.GameObject.SetSceneRecursive(scene);
    }

    /// <summary>Moves a root object to another scene (it then lives and dies with that scene).</summary>
    public void MoveToScene(Scene scene)
    {
        if (Transform.Parent != null) throw new InvalidOperationException("Only root objects move between scenes.");
        Scene.RemoveRoot(this);
        SetSceneRecursive(scene);
        scene.AddRoot(this);
    }

    internal void UpdateActiveInHierarchy()
    {
        var parentActive = Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        var now = parentActive && _activeSelf && !IsDestroyed;
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (now) ActivateComponents();
        else
        {
            foreach (var c in _components) c.RunDisableForDeactivation();
            World.Coroutines.StopOwnedBy(this);
        }
        foreach (var child in Transform.Children) child.GameObject.UpdateActiveInHierarchy();
    }

    private void ActivateComponents()
    {
        // Components added by an Awake are woken by AttachComponent, so a plain index loop is safe.
        for (var i = 0; i < _components.Count; i++) _components[i].RunAwakeAndEnable();
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
