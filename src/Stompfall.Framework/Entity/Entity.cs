using Stompfall.Engine;

namespace Stompfall.Framework.Entity;

/// <summary>
/// The entity manager's mark on the root of a shown template instance: its serial id, the
/// asset it was built from, its group and its logic. One instance is reused for many shows.
/// </summary>
public sealed class Entity : Component
{
    internal EntityStatus Status;
    internal Entity? ParentEntity;
    internal readonly List<Entity> ChildEntities = new();
    // False for an instance built ahead with its logic added but not yet initialised.
    internal bool LogicInitialised;

    public int Id { get; internal set; }
    public string EntityAssetName { get; internal set; } = "";
    public EntityGroup EntityGroup { get; internal set; } = null!;
    public EntityLogic Logic { get; internal set; } = null!;

    /// <summary>The instance root object.</summary>
    public GameObject Handle => GameObject;

    public override string ToString() => $"[Entity {Id}] {EntityAssetName}";
}

internal enum EntityStatus
{
    /// <summary>Kept in its group's pool, inactive.</summary>
    Pooled,
    Showing,
    Shown,
    Hiding,
}
