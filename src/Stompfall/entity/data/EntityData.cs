using System.Numerics;

namespace Stompfall;

/// <summary>What an entity is given when it is shown: its serial id, its type and where it starts.</summary>
public abstract class EntityData
{
    protected EntityData(int entityId, int typeId)
    {
        Id = entityId;
        TypeId = typeId;
    }

    /// <summary>Serial id in the entity manager.</summary>
    public int Id { get; private protected set; }

    /// <summary>Id of the Entity table row whose template is shown.</summary>
    public int TypeId { get; private protected set; }

    public Vector3 Position { get; set; } = Vector3.Zero;

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    // Kept by SpareRecords: whether the record came from (and may go back to) spares, and whether it is there now.
    internal bool FromSpares, IsSpare;

    /// <summary>Back to a fresh record's id, type and place, for reuse.</summary>
    private protected void Reset(int entityId, int typeId)
    {
        Id = entityId;
        TypeId = typeId;
        Position = Vector3.Zero;
        Rotation = Quaternion.Identity;
    }
}
