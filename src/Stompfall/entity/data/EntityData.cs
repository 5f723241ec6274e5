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
}
