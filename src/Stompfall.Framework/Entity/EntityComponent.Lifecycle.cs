using Stompfall.Engine;
using Stompfall.Engine.Templates;

namespace Stompfall.Framework.Entity;

/// <summary>Completing shows, hiding into the pools, and attaching entities to one another.</summary>
public sealed partial class EntityComponent
{
    public void HideEntity(int entityId, object? userData = null)
    {
        // No logic has run for a waiting request, so this path calls no OnHide, fires no event and
        // ignores userData.
        if (_loading.Remove(entityId, out var request))
        {
            // Hidden before it appeared: the request is dropped and nothing is shown.
            _loadingInOrder.Remove(request);
            _retired.Add(request);
            return;
        }
        if (!_entities.TryGetValue(entityId, out var entity))
        {
            Log.Warning("Can not find entity '{0}'.", entityId);
            return;
        }
        InternalHide(entity, userData);
    }

    public void HideEntity(Entity entity, object? userData = null)
    {
        if (!IsValidEntity(entity))
        {
            Log.Warning("Entity '{0}' is not shown by the entity manager.", entity?.ToString() ?? "null");
            return;
        }
        InternalHide(entity!, userData);
    }

    /// <summary>Drops every show request that has not appeared yet.</summary>
    public void HideAllLoadingEntities()
    {
        // Copied before the lists are cleared, or the request objects would be lost for reuse.
        _retired.AddRange(_loadingInOrder);
        _loading.Clear();
        _loadingInOrder.Clear();
    }

    /// <summary>Hides every shown entity, the latest shown first.</summary>
    public void HideAllLoadedEntities(object? userData = null)
    {
        while (_shownInOrder.Count > 0) InternalHide(_shownInOrder[^1], userData);
    }

    /// <summary>Attaches a child entity to a parent entity; the child then follows the parent (or the named part of it).</summary>
    public void AttachEntity(int childEntityId, int parentEntityId, string? parentTransformPath = null, object? userData = null)
    {
        if (!TryGetPair(childEntityId, parentEntityId, out var child, out var parent)) return;
        // The root is the target for an empty path and also for one that is not found, so the
        // attach goes ahead either way.
        var target = parent.Transform;
        if (!string.IsNullOrEmpty(parentTransformPath))
        {
            var found = parent.Transform.Find(parentTransformPath);
            if (found == null) Log.Warning("Can not find transform path '{0}' on entity '{1}'; attached to its root.", parentTransformPath, parent.Id);
            else target = found;
        }
        InternalAttach(child, parent, target, userData);
    }

    public void AttachEntity(int childEntityId, int parentEntityId, Transform parentTransform, object? userData = null)
    {
        if (!TryGetPair(childEntityId, parentEntityId, out var child, out var parent)) return;
        // Unlike the path overload, a wrong transform refuses the attach; the child keeps whatever
        // parent it had.
        if (parentTransform != parent.Transform && !parentTransform.IsChildOf(parent.Transform))
        {
            Log.Error("Transform '{0}' is not part of entity '{1}'.", parentTransform.GameObject.Name, parent.Id);
            return;
        }
        InternalAttach(child, parent, parentTransform, userData);
    }

    /// <summary>
    /// Goes through the ids, so both entities must be shown at the time of the call.
    /// </summary>
    public void AttachEntity(Entity childEntity, Entity parentEntity, string? parentTransformPath = null, object? userData = null) =>
        AttachEntity(childEntity.Id, parentEntity.Id, parentTransformPath, userData);

    public void DetachEntity(int childEntityId, object? userData = null)
    {
        if (!_entities.TryGetValue(childEntityId, out var child))
        {
            Log.Warning("Can not find child entity '{0}'.", childEntityId);
            return;
        }
        InternalDetach(child, userData);
    }

    public void DetachEntity(Entity childEntity, object? userData = null) => DetachEntity(childEntity.Id, userData);

    public void DetachChildEntities(int parentEntityId, object? userData = null)
    {
        if (!_entities.TryGetValue(parentEntityId, out var parent)) return;
        while (parent.ChildEntities.Count > 0) InternalDetach(parent.ChildEntities[^1], userData);
    }

    public Entity? GetParentEntity(int childEntityId) => _entities.GetValueOrDefault(childEntityId)?.ParentEntity;

    /// <summary>
    /// Adds to results without clearing it, so a caller that reuses a list must empty it first.
    /// </summary>
    public void GetChildEntities(int parentEntityId, List<Entity> results)
    {
        if (_entities.TryGetValue(parentEntityId, out var parent)) results.AddRange(parent.ChildEntities);
    }

    private void CompleteDueShows()
    {
        // Runs before any show below, so requests retired during this update stay untouched until
        // the next one.
        RecycleRetiredRequests();
        if (_loadingInOrder.Count == 0) return;
        var frame = World.Time.FrameCount;
        // The due requests are copied first because OnInit and OnShow may change _loadingInOrder,
        // which would break a loop over it. A request made in frame 10 is due from frame 11.
        _dueBuffer.Clear();
        foreach (var r in _loadingInOrder) if (r.RequestFrame < frame) _dueBuffer.Add(r);
        foreach (var r in _dueBuffer)
        {
            // A show may hide or re-request others; only requests still waiting complete.
            if (!_loading.TryGetValue(r.SerialId, out var live) || live != r) continue;
            // Removed before the show, so a hide by id from inside OnShow finds the entity and not
            // its old request.
            _loading.Remove(r.SerialId);
            _loadingInOrder.Remove(r);
            // CompleteShow still reads the request after this; that works because retired requests
            // are wiped only at the start of an update.
            _retired.Add(r);
            CompleteShow(r);
        }
        _dueBuffer.Clear();
    }

    /// <summary>
    /// Finished and dropped requests are reused only from the next update on, when no list still
    /// holds them, so a request dropped mid-update can never come back as another entity's.
    /// </summary>
    private void RecycleRetiredRequests()
    {
        foreach (var r in _retired)
        {
            r.LogicType = null!;
            r.Group = null!;
            r.UserData = null;
            _spareRequests.Push(r);
        }
        _retired.Clear();
    }

    /// <summary>
    /// Fills a group's pool with up to <paramref name="count"/> instances of an asset (never more
    /// than the group keeps), so that a busy moment later takes them from the pool instead of
    /// building them then. Each is shown with the record <paramref name="makeUserData"/> gives and
    /// hidden again at once, through the usual show and hide but without their events: nothing
    /// stays on the field and nobody hears of it. Instances already pooled are counted, not rebuilt.
    /// </summary>
    public void PrewarmEntities(Type entityLogicType, string entityAssetName, string entityGroupName, int count, Func<object?> makeUserData)
    {
        CreateConfiguredGroups();
        if (entityLogicType == null || !typeof(EntityLogic).IsAssignableFrom(entityLogicType) || entityLogicType.IsAbstract
            || string.IsNullOrEmpty(entityAssetName) || !_groups.TryGetValue(entityGroupName ?? "", out var group))
        {
            Log.Warning("Can not prewarm '{0}' in group '{1}': no such logic, asset or group.", entityAssetName, entityGroupName);
            return;
        }

        // With a capacity of 8, a count of 20 becomes 8; zero or less shows nothing.
        count = Math.Min(count, group.InstanceCapacity);
        _prewarmed.Clear();
        for (var i = 0; i < count; i++)
        {
            var r = _spareRequests.Count > 0 ? _spareRequests.Pop() : new ShowRequest();
            r.SerialId = NextPrewarmId();
            r.LogicType = entityLogicType;
            r.AssetName = entityAssetName;
            r.Group = group;
            r.UserData = makeUserData();
            r.RequestFrame = World.Time.FrameCount;
            r.RequestTime = World.Time.UnscaledTime;
            _retired.Add(r);
            // With 3 instances pooled and a count of 5, the first three rounds take those and the
            // last two build new ones.
            var entity = CompleteShow(r, announce: false);
            if (entity == null) break; // the failure is logged; the next would fail the same way
            _prewarmed.Add(entity);
        }
        // Hidden only after the loop: hiding each one inside it would pool it, and the next round
        // could take the same instance again instead of building another.
        foreach (var e in _prewarmed) InternalHide(e, null, announce: false);
        _prewarmed.Clear();
    }

    /// <summary>
    /// Builds instances of an asset ahead of need until the group holds <paramref name="count"/> of
    /// them that were never shown. They stay hidden, their logic added but not initialised, with no
    /// events and nothing awake or started (no bodies in the physics, no agents), until a show finds
    /// no hidden instance to reuse: it then takes one of these instead of building it, and shows it
    /// exactly as a new one. <paramref name="prepare"/>, when given, readies each new instance
    /// further (what it would otherwise build on its first frames) without showing or starting it.
    /// With <paramref name="rehearseWith"/>, each new instance is also shown once with the record
    /// it gives and hidden again at once, without events, as <see cref="PrewarmEntities"/> does:
    /// what a first show builds (parts its logic adds, lists it fills) is built now, and the
    /// instance, shown later, is shown as a pooled one. It stays reserved, outside the pool;
    /// <paramref name="prepare"/> runs after that show.
    /// </summary>
    public void ReserveEntities(Type entityLogicType, string entityAssetName, string entityGroupName, int count, Action<GameObject>? prepare = null,
        Func<object?>? rehearseWith = null)
    {
        CreateConfiguredGroups();
        if (entityLogicType == null || !typeof(EntityLogic).IsAssignableFrom(entityLogicType) || entityLogicType.IsAbstract
            || string.IsNullOrEmpty(entityAssetName) || !_groups.TryGetValue(entityGroupName ?? "", out var group))
        {
            Log.Warning("Can not reserve '{0}' in group '{1}': no such logic, asset or group.", entityAssetName, entityGroupName);
            return;
        }
        var r = _spareRequests.Count > 0 ? _spareRequests.Pop() : new ShowRequest();
        r.SerialId = 0;
        r.LogicType = entityLogicType;
        r.AssetName = entityAssetName;
        r.Group = group;
        r.UserData = null;
        _retired.Add(r);
        var built = 0;
        for (var n = group.ReservedCountOf(entityAssetName); n < count; n++, built++)
        {
            var entity = BuildInstance(r, announce: false);
            if (entity == null) break; // the failure is logged; the next would fail the same way
            // Added now as a show would add it to the new instance, still inactive: nothing runs yet.
            entity.Logic = entity.GameObject.GetComponent(entityLogicType) as EntityLogic
                ?? (EntityLogic)entity.GameObject.AddComponent(entityLogicType);
            entity.LogicInitialised = false;
            if (rehearseWith != null) Rehearse(r, entity, rehearseWith());
            prepare?.Invoke(entity.GameObject);
            group.Reserve(entity);
        }
        // Shown together later (a wave), each is announced with a record of its own.
        if (built > 0) ReferencePool.Add<ShowEntitySuccessEventArgs>(built);
    }

    private void Rehearse(ShowRequest r, Entity entity, object? userData)
    {
        r.SerialId = NextPrewarmId();
        r.UserData = userData;
        r.RequestFrame = World.Time.FrameCount;
        r.RequestTime = World.Time.UnscaledTime;
        var shown = CompleteShow(r, announce: false, instance: entity);
        if (shown != null) InternalHide(shown, null, announce: false, pool: false);
        r.SerialId = 0;
        r.UserData = null;
    }

    // Ids for prewarmed instances, from the far end of the range the game's own ids never reach.
    private int NextPrewarmId()
    {
        // Steps from 2147483647 to -2147483647 and passes over ids that are shown or waiting, so
        // _entities.Add in CompleteShow meets no duplicate.
        do _prewarmId = _prewarmId == int.MaxValue ? int.MinValue + 1 : _prewarmId + 1;
        while (_entities.ContainsKey(_prewarmId) || _loading.ContainsKey(_prewarmId));
        return _prewarmId;
    }

    private Entity? CompleteShow(ShowRequest r, bool announce = true, Entity? instance = null)
    {
        var entity = instance ?? r.Group.TakePooled(r.AssetName) ?? r.Group.TakeReserved(r.AssetName) ?? BuildInstance(r);
        if (entity == null) return null;

        var logic = entity.Logic;
        var needsInit = false;
        if (logic == null || logic.IsDestroyed || !r.LogicType.IsInstanceOfType(logic))
        {
            if (logic is { IsDestroyed: false }) GameObject.Destroy(logic);
            logic = entity.GameObject.GetComponent(r.LogicType) as EntityLogic
                ?? (EntityLogic)entity.GameObject.AddComponent(r.LogicType);
            entity.Logic = logic;
            needsInit = true;
        }
        else if (!entity.LogicInitialised) needsInit = true;
        entity.Id = r.SerialId;
        entity.Status = EntityStatus.Showing;
        _entities.Add(r.SerialId, entity);
        _shownInOrder.Add(entity);
        r.Group.Add(entity);
        try
        {
            if (needsInit)
            {
                entity.GameObject.SetActive(true);
                entity.LogicInitialised = true;
                logic.OnInit(r.UserData);
            }
            logic.OnShow(r.UserData);
        }
        catch (Exception ex)
        {
            World.ReportException(ex, $"{entity}.OnShow");
        }
        if (entity.Status != EntityStatus.Showing) return null; // hidden again from inside its own show
        entity.Status = EntityStatus.Shown;
        if (announce) Fire(ShowEntitySuccessEventArgs.Create(entity, r.LogicType, (float)(World.Time.UnscaledTime - r.RequestTime), r.UserData));
        return entity;
    }

    private Entity? BuildInstance(ShowRequest r, bool announce = true)
    {
        var templates = TemplateSource;
        if (templates == null) return Fail(r, "There is no resource component to load entity templates from.", announce);
        var prefab = templates.Load(r.AssetName, out var error);
        if (prefab == null) return Fail(r, error ?? "the template could not be read", announce);
        if (prefab.Root == null)
            return Fail(r, prefab.Problems.Count > 0 ? prefab.Problems[0].ToString() : "the template has no object", announce);
        var problems = new List<TemplateProblem>();
        var root = TemplateLoader.Instantiate(prefab, r.Group.Root.Transform, GameObject.Scene, templates.Resolve, problems, activate: false);
        foreach (var p in problems) Log.Warning("{0}", p.ToString());
        if (root == null) return Fail(r, "the template could not be built", announce);
        var entity = root.GetComponent<Entity>() ?? root.AddComponent<Entity>();
        entity.EntityAssetName = r.AssetName;
        entity.EntityGroup = r.Group;
        return entity;
    }

    private Entity? Fail(ShowRequest r, string message, bool announce = true)
    {
        Log.Warning("Show entity '{0}' from '{1}' failure: {2}", r.SerialId, r.AssetName, message);
        if (announce) Fire(ShowEntityFailureEventArgs.Create(r.SerialId, r.LogicType, r.AssetName, r.Group.Name, message, r.UserData));
        return null;
    }

    private void InternalHide(Entity e, object? userData, bool announce = true, bool pool = true)
    {
        if (e.Status != EntityStatus.Shown && e.Status != EntityStatus.Showing) return;
        // Attached entities go with their parent.
        while (e.ChildEntities.Count > 0) InternalHide(e.ChildEntities[^1], userData);
        if (e.ParentEntity != null) InternalDetach(e, userData);

        e.Status = EntityStatus.Hiding;
        try { e.Logic.OnHide(_isShutdown, userData); }
        catch (Exception ex) { World.ReportException(ex, $"{e}.OnHide"); }
        _entities.Remove(e.Id);
        _shownInOrder.Remove(e);
        e.EntityGroup.Remove(e);

        if (_isShutdown)
        {
            GameObject.Destroy(e.GameObject, immediate: true);
            return;
        }
        if (e.GameObject.ActiveSelf) e.GameObject.SetActive(false);
        try { e.Logic.OnRecycle(); }
        catch (Exception ex) { World.ReportException(ex, $"{e}.OnRecycle"); }
        e.Status = EntityStatus.Pooled;
        if (pool) e.EntityGroup.Pool(e, World.Time.UnscaledTime);
        if (announce) Fire(HideEntityCompleteEventArgs.Create(e.Id, e.EntityAssetName, e.EntityGroup, userData));
    }

    /// <summary>
    /// The out values may be null when this returns false, so callers must leave at once.
    /// </summary>
    private bool TryGetPair(int childId, int parentId, out Entity child, out Entity parent)
    {
        parent = null!;
        if (!_entities.TryGetValue(childId, out child!)) { Log.Warning("Can not find child entity '{0}'.", childId); return false; }
        if (!_entities.TryGetValue(parentId, out parent!)) { Log.Warning("Can not find parent entity '{0}'.", parentId); return false; }
        if (childId == parentId) { Log.Error("Can not attach entity '{0}' to itself.", childId); return false; }
        // Climbs from the new parent to the top. If A holds B and B holds C, attaching A to C
        // visits C, B and then A, and is refused; such a ring would keep this loop from ending.
        for (var p = parent; p != null; p = p.ParentEntity)
        {
            if (p != child) continue;
            Log.Error("Can not attach entity '{0}' to its own descendant '{1}'.", childId, parentId);
            return false;
        }
        return true;
    }

    private static void InternalAttach(Entity child, Entity parent, Transform target, object? userData)
    {
        // An entity has one parent at most, so the old one is left first, with its detach
        // callbacks.
        if (child.ParentEntity != null) InternalDetach(child, userData);
        child.ParentEntity = parent;
        parent.ChildEntities.Add(child);
        // Only the links are changed in this method; the target transform is handed to the logics,
        // which run once both sides are linked.
        child.Logic.OnAttachTo(parent.Logic, target, userData);
        parent.Logic.OnAttached(child.Logic, target, userData);
    }

    private static void InternalDetach(Entity child, object? userData)
    {
        var parent = child.ParentEntity;
        // Detaching an entity without a parent does nothing and calls neither logic.
        if (parent == null) return;
        // Both links are cut before the callbacks, so each logic already sees the entities apart.
        child.ParentEntity = null;
        parent.ChildEntities.Remove(child);
        child.Logic.OnDetachFrom(parent.Logic, userData);
        parent.Logic.OnDetached(child.Logic, userData);
    }
}
