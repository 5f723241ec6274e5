using System.Numerics;
using Stompfall.Engine;

namespace Stompfall;

/// <summary>A boss skill's visual (also the visual a pickup plays on the hero).</summary>
public sealed class BossSkillData : EntityData
{
    public BossSkillData(int entityId, DRBossSkill row, Vector3 startPosition) : base(entityId, row.EntityId)
    {
        EntityId = row.EntityId;
        SoundId = row.SoundId;
        BossSkillType = row.BossSkillType;
        SkillTime = row.SkillTime;
        Description = row.Description;
        StartPosition = startPosition;
    }

    /// <summary>Entity type of the visual (the same as <see cref="EntityData.TypeId"/>).</summary>
    public int EntityId { get; set; }

    public int SoundId { get; set; }

    public BossSkillType BossSkillType { get; set; }

    /// <summary>How long the visual stays shown, seconds.</summary>
    public float SkillTime { get; set; }

    public string Description { get; set; }

    public Vector3 StartPosition { get; set; }

    /// <summary>What the visual follows while shown; set by the creator.</summary>
    public Transform? Parent { get; set; }
}
