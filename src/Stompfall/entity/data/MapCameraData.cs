/*
 * Adds no values of its own to EntityData; position starts at zero.
 */
namespace Stompfall;

/// <summary>The minimap camera.</summary>
public sealed class MapCameraData : EntityData
{
    public MapCameraData(int entityId, int typeId) : base(entityId, typeId)
    {
    }
}
