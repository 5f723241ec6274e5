using System.Numerics;
using Stompfall.Engine;

namespace Stompfall;

/// <summary>A boss skill's visual (also the visual a pickup plays on the hero).</summary>
public sealed class BossSkillData : EntityData
{
    // A boss's skill and a pickup taken come in the middle of a fight: records are made ahead and come back when the visual is hidden.
    private static SpareRecords<BossSkillData> Spare => GameState.Current.SpareBossSkills;

    public BossSkillData(int entityId, DRBossSkill row, Vector3 startPosition) : base(entityId, row.EntityId)
    {
        Description = "";
        Fill(row, startPosition);
    }

    private BossSkillData() : base(0, 0) => Description = "";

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

    private void Fill(DRBossSkill row, Vector3 startPosition)
    {
        EntityId = row.EntityId;
        SoundId = row.SoundId;
        BossSkillType = row.BossSkillType;
        SkillTime = row.SkillTime;
        Description = row.Description;
        StartPosition = startPosition;
    }

    /// <summary>A record for a new visual following <paramref name="parent"/>, a spare one when there is one.</summary>
    public static BossSkillData Acquire(int entityId, DRBossSkill row, Vector3 startPosition, Transform? parent)
    {
        if (!Spare.TryTake(out var data)) return Spare.Made(new BossSkillData(entityId, row, startPosition) { Parent = parent });
        data.Reset(entityId, row.EntityId);
        data.Fill(row, startPosition);
        data.Parent = parent;
        return data;
    }

    /// <summary>Gives back a record taken with <see cref="Acquire"/>; others (and a second release) are left alone.</summary>
    public static void Release(BossSkillData? data) => Spare.Give(data);

    /// <summary>Makes records ahead until <paramref name="count"/> are spare.</summary>
    public static void Stock(int count) => Spare.Stock(count, static () => new BossSkillData());
}
