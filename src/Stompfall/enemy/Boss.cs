using System.Numerics;
using Stompfall.Engine;
using Stompfall.Framework.Event;

namespace Stompfall;

/// <summary>
/// A boss: the shared enemy logic plus, once per appearance, its skill (11 chances in 100 at each
/// attack), its spoken and written hint with the pickup it drops, and the slow-down reaction of a
/// boss whose skill is speed. The skill and hint are in Boss.Skill.cs.
/// </summary>
public partial class Boss : MonsterBase
{
    public const string EffectChildName = "Effect";
    public const float HintDistance = 10f;

    private bool m_IsSkilled;
    private bool m_IsHinted;
    private readonly EventHandler<GameEventArgs> m_OnAirDrop;
    private readonly List<Monster1Effect> m_EffectVolumes = new();

    public Boss()
    {
        m_OnAirDrop = OnAirDrop;
    }

    /// <summary>The attack-effect object the boss's clips show and hide; none when the asset has none.</summary>
    public GameObject? Effect { get; private set; }

    public bool IsSkilled => m_IsSkilled;
    public bool IsHinted => m_IsHinted;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_IsSkilled = false;
        m_IsHinted = false;
        if (MonsterData == null) return;
        InitAnimatorInfo<BossAnimation>();
        SetSpeed();
        GameEntry.Event.Subscribe(AirDropEventArgs.EventId, m_OnAirDrop);
        // The menu stores the mode as an int: read as the enum it would be boxed on every show.
        m_GameMode = GameEntry.DataNode.TryGetData<int>(Constant.ProcedureData.GameMode, out var mode) ? (GameMode)mode : default;
        BindAttackEffect();
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        var events = GameEntry.Event;
        if (events != null && events.Check(AirDropEventArgs.EventId, m_OnAirDrop)) events.Unsubscribe(AirDropEventArgs.EventId, m_OnAirDrop);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (m_GameMode != GameMode.Survival || m_IsHinted) return;
        var data = MonsterData;
        if (data == null || !data.IsNeedTooltip) return;
        if (Vector3.Distance(BornPointUtility.PlayerPosition, CachedTransform.Position) <= HintDistance) GiveHint();
    }

    protected override void OnTryAttack()
    {
        if (m_IsSkilled) return;
        // 0 to 10 of 0 to 99: eleven chances in a hundred.
        if (GameRandom.Range(0, 100) <= 10) CastSkill();
    }

    protected override void OnDead(Entity attacker) => base.OnDead(attacker);

    protected override void OnSlowDownStageProperty(object? sender, GameEventArgs e)
    {
        // Recognised by the skill row's id, which is the value of the speed skill.
        if (MonsterData is not BossData data || data.SkillId != (int)BossSkillType.SpeedPercent120) return;
        data.MoveSpeed /= 3f;
        SetSpeed();
    }

    protected override bool HitCollider()
    {
        var transform = CachedTransform;
        var probe = (transform.Forward + new Vector3(0f, 0.3f, 0f)) * 1.6f;
        var length = probe.Length();
        return length > 0f && Physics.Raycast(transform.Position, probe / length, length, 1 << Constant.Layer.BuildingLayer);
    }

    private void OnAirDrop(object? sender, GameEventArgs e)
    {
        if (m_GameMode == GameMode.Survival || m_IsHinted) return;
        if (MonsterData is { IsNeedTooltip: true }) GiveHint();
    }

    // The boss assets carry their attack effect as a child named "Effect", hidden until a clip shows it.
    private void BindAttackEffect()
    {
        Effect = CachedTransform.Find(EffectChildName)?.GameObject;
        if (Effect == null) return;
        Effect.GetComponentsInChildren(m_EffectVolumes, includeInactive: true);
        foreach (var volume in m_EffectVolumes) volume.SetOwner(this);
        m_EffectVolumes.Clear();
        Effect.SetActive(false);
    }
}
