using System.Numerics;
using Stompfall.Engine.Animation;
using Stompfall.Framework;
using Stompfall.Framework.Entity;

namespace Stompfall;

/// <summary>Base of every game entity: keeps the record it was shown with and puts the object where the record says.</summary>
public abstract class Entity : EntityLogic
{
    private EntityData? m_EntityData;

    /// <summary>The entity manager's id of this entity (the record's id).</summary>
    public int Id => Entity.Id;

    /// <summary>The record of the current show, or none when it was shown without one.</summary>
    public EntityData? EntityData => m_EntityData;

    /// <summary>The object's single-clip animation player, if it has one.</summary>
    public LegacyAnimation? CachedAnimation { get; private set; }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        CachedAnimation = GetComponent<LegacyAnimation>();
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_EntityData = userData as EntityData;
        if (m_EntityData == null)
        {
            Log.Error("Entity data is invalid.");
            return;
        }

        GameObject.SetNumberedName("[Entity ", Id, "]");
        CachedTransform.LocalPosition = m_EntityData.Position;
        CachedTransform.LocalRotation = m_EntityData.Rotation;
        CachedTransform.LocalScale = Vector3.One;
    }
}
