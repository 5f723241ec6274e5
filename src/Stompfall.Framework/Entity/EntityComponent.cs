using Stompfall.Engine;
using Stompfall.Engine.Templates;
using Stompfall.Framework.Event;
using Stompfall.Framework.Resource;
using Stompfall.Framework.Scene;

namespace Stompfall.Framework.Entity;

/// <summary>
/// The entity manager. <see cref="ShowEntity"/> is answered on a later frame: the template is
/// built (or a hidden instance of it reused), its logic is initialised and shown, and
/// <see cref="ShowEntitySuccessEventArgs"/> or <see cref="ShowEntityFailureEventArgs"/> is fired.
/// Entity logics are updated in the framework update.
/// </summary>
public sealed partial class EntityComponent : FrameworkComponent
{
    private sealed class ShowRequest
    {
        public int SerialId;
        public Type LogicType = null!;
        public string AssetName = "";
        public EntityGroup Group = null!;
        public object? UserData;
        public long RequestFrame;
        public double RequestTime;
    }

    // Room for a crowded match's entities and a fight's worth of shows in flight, made with the
    // component: a wave or a flurry of sparks growing these in play would be garbage.
    private const int EntityRoom = 512;
    private const int RequestRoom = 64;

    private readonly Dictionary<string, EntityGroup> _groups = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Entity> _entities = new(EntityRoom);
    private readonly List<Entity> _shownInOrder = new(EntityRoom);
    private readonly List<Entity> _updateBuffer = new(EntityRoom);
    private readonly Dictionary<int, ShowRequest> _loading = new(RequestRoom);
    private readonly List<ShowRequest> _loadingInOrder = new(RequestRoom);
    private readonly List<ShowRequest> _dueBuffer = new(RequestRoom);
    private readonly List<ShowRequest> _retired = new(RequestRoom);
    private readonly Stack<ShowRequest> _spareRequests = SpareRequests();
    private readonly List<Entity> _prewarmed = new();
    private int _prewarmId = int.MinValue / 2;
    private GameObject? _instanceRoot;
    private EventComponent? _events;
    private ResourceComponent? _resources;
    private bool _groupsCreated;
    private bool _isShutdown;

    /// <summary>The groups made at start; the start scene fills this list.</summary>
    public List<EntityGroupSettings> EntityGroups { get; set; } = new();

    /// <summary>Where templates come from; found in the start scene (through the resource component) when not set.</summary>
    public PrefabCache? Templates { get; set; }

    protected internal override int UpdateOrder => 20;

    /// <summary>Entities shown now.</summary>
    public int Count => _entities.Count;

    public int EntityGroupCount => _groups.Count;

    protected override void Awake() => CreateConfiguredGroups();

    private static Stack<ShowRequest> SpareRequests()
    {
        var spares = new Stack<ShowRequest>(RequestRoom);
        for (var i = 0; i < RequestRoom; i++) spares.Push(new ShowRequest());
        return spares;
    }

    public bool HasEntityGroup(string name) => _groups.ContainsKey(name);

    public EntityGroup? GetEntityGroup(string name) => _groups.GetValueOrDefault(name);

    public void GetAllEntityGroups(List<EntityGroup> results) => results.AddRange(_groups.Values);

    /// <summary>Adds a group; false (and nothing changes) when one of that name exists.</summary>
    public bool AddEntityGroup(string name, float instanceAutoReleaseInterval = 60f, int instanceCapacity = 16, float instanceExpireTime = 60f)
    {
        CreateConfiguredGroups();
        if (string.IsNullOrEmpty(name) || _groups.ContainsKey(name)) return false;
        var root = new GameObject($"Entity Group - {name}", World, GameObject.Scene);
        root.Transform.SetParent(InstanceRoot.Transform, false);
        _groups.Add(name, new EntityGroup(name, instanceAutoReleaseInterval, instanceCapacity, instanceExpireTime, root));
        return true;
    }

    public bool HasEntity(int entityId) => _entities.ContainsKey(entityId);

    public bool HasEntity(string entityAssetName)
    {
        foreach (var e in _shownInOrder) if (e.EntityAssetName == entityAssetName) return true;
        return false;
    }

    public Entity? GetEntity(int entityId) => _entities.GetValueOrDefault(entityId);

    public Entity? GetEntity(string entityAssetName)
    {
        foreach (var e in _shownInOrder) if (e.EntityAssetName == entityAssetName) return e;
        return null;
    }

    public void GetEntities(string entityAssetName, List<Entity> results)
    {
        foreach (var e in _shownInOrder) if (e.EntityAssetName == entityAssetName) results.Add(e);
    }

    /// <summary>Every shown entity, in the order they were shown.</summary>
    public void GetAllLoadedEntities(List<Entity> results) => results.AddRange(_shownInOrder);

    public bool IsLoadingEntity(int entityId) => _loading.ContainsKey(entityId);

    public void GetAllLoadingEntityIds(List<int> results)
    {
        foreach (var r in _loadingInOrder) results.Add(r.SerialId);
    }

    /// <summary>Whether the entity is shown by this manager now (not hidden, not pooled).</summary>
    public bool IsValidEntity(Entity? entity) => entity != null && _entities.TryGetValue(entity.Id, out var e) && e == entity;

    /// <summary>
    /// Asks for an entity: built from <paramref name="entityAssetName"/> in the named group with a
    /// logic of <paramref name="entityLogicType"/>, shown on a later frame. A bad request (id in use,
    /// unknown group, logic type that is no entity logic) is logged and answered with a failure event.
    /// </summary>
    public void ShowEntity(int entityId, Type entityLogicType, string entityAssetName, string entityGroupName, object? userData = null)
    {
        CreateConfiguredGroups();
        string? problem = null;
        if (entityLogicType == null || !typeof(EntityLogic).IsAssignableFrom(entityLogicType) || entityLogicType.IsAbstract)
            problem = $"Entity logic type '{entityLogicType?.FullName}' is not a concrete entity logic.";
        else if (string.IsNullOrEmpty(entityAssetName))
            problem = "Entity asset name is invalid.";
        else if (!_groups.ContainsKey(entityGroupName ?? ""))
            problem = $"Entity group '{entityGroupName}' is not exist.";
        else if (_entities.ContainsKey(entityId) || _loading.ContainsKey(entityId))
            problem = $"Entity id '{entityId}' is already exist.";
        if (problem != null)
        {
            Log.Error(problem);
            Fire(ShowEntityFailureEventArgs.Create(entityId, entityLogicType, entityAssetName ?? "", entityGroupName ?? "", problem, userData));
            return;
        }
        var request = _spareRequests.Count > 0 ? _spareRequests.Pop() : new ShowRequest();
        request.SerialId = entityId;
        request.LogicType = entityLogicType!;
        request.AssetName = entityAssetName;
        request.Group = _groups[entityGroupName!];
        request.UserData = userData;
        request.RequestFrame = World.Time.FrameCount;
        request.RequestTime = World.Time.UnscaledTime;
        _loading.Add(entityId, request);
        _loadingInOrder.Add(request);
    }

    public void ShowEntity<T>(int entityId, string entityAssetName, string entityGroupName, object? userData = null) where T : EntityLogic =>
        ShowEntity(entityId, typeof(T), entityAssetName, entityGroupName, userData);

    protected internal override void FrameworkUpdate(float elapsedSeconds, float realElapseSeconds)
    {
        CompleteDueShows();

        _updateBuffer.Clear();
        _updateBuffer.AddRange(_shownInOrder);
        foreach (var e in _updateBuffer)
        {
            // Entities hidden by an earlier update this frame are skipped.
            if (e.Status != EntityStatus.Shown || !e.Logic.Available) continue;
            try { e.Logic.OnUpdate(elapsedSeconds, realElapseSeconds); }
            catch (Exception ex) { World.ReportException(ex, $"{e}.OnUpdate"); }
        }
        _updateBuffer.Clear();

        var now = World.Time.UnscaledTime;
        foreach (var g in _groups.Values) g.ReleaseExpired(now);
    }

    protected internal override void FrameworkShutdown()
    {
        _isShutdown = true;
        HideAllLoadingEntities();
        HideAllLoadedEntities();
        foreach (var g in _groups.Values) g.DestroyAllPooled();
    }

    private void CreateConfiguredGroups()
    {
        if (_groupsCreated) return;
        _groupsCreated = true;
        foreach (var s in EntityGroups)
        {
            if (!AddEntityGroup(s.Name, s.InstanceAutoReleaseInterval, s.InstanceCapacity, s.InstanceExpireTime))
                Log.Warning("Entity group '{0}' is configured twice or has no name.", s.Name);
        }
    }

    private GameObject InstanceRoot
    {
        get
        {
            if (_instanceRoot is { IsDestroyed: false }) return _instanceRoot;
            _instanceRoot = new GameObject("Entity Instances", World, GameObject.Scene);
            _instanceRoot.Transform.SetParent(Transform, false);
            return _instanceRoot;
        }
    }

    private PrefabCache? TemplateSource => FrameworkEvents.Templates(this, Templates, ref _resources);

    private void Fire(GameEventArgs e) => FrameworkEvents.Fire(this, ref _events, e);
}
