/*
 * Carries the outcome of entity requests to event subscribers: shown, failed to show, or hidden.
 * Each static Create takes an instance from the reference pool and fills it, and the entity
 * manager fires it through the event component. EventPool finds the handlers by Id and releases
 * the instance once they have run. Handlers must therefore copy the values they need and not keep
 * the event object itself.
 */
using Stompfall.Framework.Event;

namespace Stompfall.Framework.Entity;

/// <summary>An entity has been shown.</summary>
public sealed class ShowEntitySuccessEventArgs : GameEventArgs
{
    /// <summary>
    /// Taken from the runtime type's hash, so it holds only within one process run; do not save it
    /// or hard-code it.
    /// </summary>
    public static readonly int EventId = typeof(ShowEntitySuccessEventArgs).GetHashCode();

    public override int Id => EventId;
    public Entity Entity { get; private set; } = null!;
    public Type EntityLogicType { get; private set; } = null!;

    /// <summary>Real seconds from the show request to the show.</summary>
    public float Duration { get; private set; }
    public object? UserData { get; private set; }

    public static ShowEntitySuccessEventArgs Create(Entity entity, Type logicType, float duration, object? userData)
    {
        var e = ReferencePool.Acquire<ShowEntitySuccessEventArgs>();
        e.Entity = entity;
        e.EntityLogicType = logicType;
        e.Duration = duration;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        // Drops the references so that an idle pooled event does not keep the entity or user data
        // alive; until Create refills it, these read as null despite their non-nullable types.
        Entity = null!;
        EntityLogicType = null!;
        Duration = 0;
        UserData = null;
    }
}

/// <summary>An entity could not be shown (missing or broken template, bad request).</summary>
public sealed class ShowEntityFailureEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(ShowEntityFailureEventArgs).GetHashCode();

    public override int Id => EventId;
    /// <summary>
    /// The requested id, which may belong to a live entity: asking for id 7 while 7 is shown fails
    /// with EntityId 7, and the shown entity stays.
    /// </summary>
    public int EntityId { get; private set; }
    /// <summary>
    /// Null when ShowEntity was called with a null logic type, since the rejected argument is
    /// passed on as given.
    /// </summary>
    public Type? EntityLogicType { get; private set; }
    public string EntityAssetName { get; private set; } = "";
    public string EntityGroupName { get; private set; } = "";
    public string ErrorMessage { get; private set; } = "";
    public object? UserData { get; private set; }

    public static ShowEntityFailureEventArgs Create(int entityId, Type? logicType, string assetName, string groupName, string errorMessage, object? userData)
    {
        var e = ReferencePool.Acquire<ShowEntityFailureEventArgs>();
        e.EntityId = entityId;
        e.EntityLogicType = logicType;
        e.EntityAssetName = assetName;
        e.EntityGroupName = groupName;
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        // Zero is only the reset value, not a "no entity" marker, as ShowEntity accepts 0 as an
        // id.
        EntityId = 0;
        EntityLogicType = null;
        EntityAssetName = "";
        EntityGroupName = "";
        ErrorMessage = "";
        UserData = null;
    }
}

/// <summary>A shown entity has been hidden (its instance is back in the pool).</summary>
public sealed class HideEntityCompleteEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(HideEntityCompleteEventArgs).GetHashCode();

    public override int Id => EventId;
    public int EntityId { get; private set; }
    public string EntityAssetName { get; private set; } = "";
    public EntityGroup EntityGroup { get; private set; } = null!;
    public object? UserData { get; private set; }

    /// <summary>
    /// Takes the id and asset name instead of the Entity, because a pooled instance can be reused
    /// for another show or destroyed.
    /// </summary>
    public static HideEntityCompleteEventArgs Create(int entityId, string assetName, EntityGroup group, object? userData)
    {
        var e = ReferencePool.Acquire<HideEntityCompleteEventArgs>();
        e.EntityId = entityId;
        e.EntityAssetName = assetName;
        e.EntityGroup = group;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        EntityId = 0;
        EntityAssetName = "";
        EntityGroup = null!;
        UserData = null;
    }
}
