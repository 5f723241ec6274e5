/*
 * Places a pickup when it is shown, animates it each frame, and ends it at the hero's first valid
 * touch. The record passed to OnShow drives the rest: its speed sets the motion, and its effect id
 * and property type decide what a touch shows and grants. OnHide gives that record back, so it is
 * only held between a show and a hide.
 */
using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Animation;
using Stompfall.Framework;

namespace Stompfall;

/// <summary>
/// A pickup dropped by a boss: it bobs and spins at a random spot of a spawn area, shows on the
/// minimap, and gives the hero its advantage (with a short visual on the hero) when touched.
/// </summary>
public class StageProperty : NormalEntityLogic
{
    public const string MapChildName = "Map";
    public const float MapMaxDistance = 25f;
    public const int FallbackRange = 80;

    private StagePropertyData? m_StagePropertyData;
    private MonsterMap? m_MonsterMap;

    public StagePropertyData? StagePropertyData => m_StagePropertyData;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_StagePropertyData = userData as StagePropertyData;

        var a = GameRandom.Range(-FallbackRange, FallbackRange);
        var b = GameRandom.Range(-FallbackRange, FallbackRange);
        CachedTransform.Position = BornPointUtility.GetPositionFromBornPoints(1f, new Vector3(a, 1f, b));

        var map = CachedTransform.Find(MapChildName)?.GameObject;
        // Without a map child only the marker is lost; the field stays null, which OnHide allows
        // for.
        if (map == null) return;
        map.SetLayerRecursively(Constant.Layer.MapLayer);
        m_MonsterMap = map.GetComponent<MonsterMap>() ?? map.AddComponent<MonsterMap>();
        m_MonsterMap.Reset();
        m_MonsterMap.SetMaxDistance(MapMaxDistance);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        // Without a record the speed is 0 and the pickup stays still. A speed of 0.5 moves it at
        // most 0.1 per frame.
        var moveSpeed = m_StagePropertyData?.MoveSpeed ?? 0f;
        // Per frame, not per second: the table's speeds are tuned for that.
        CachedTransform.Translate(Vector3.UnitY * (MathF.Sin(Time.TimeSinceStart) * moveSpeed * 0.2f), Space.Self);
        CachedTransform.Rotate(Vector3.UnitY, moveSpeed * 10f, Space.Self);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var data = m_StagePropertyData;
        // The record is null again after OnHide, so a late touch grants nothing.
        if (data == null || !Available || other == null || other.IsDestroyed || !other.CompareTag(Constant.Tag.Player)) return;

        var player = other.GameObject.GetComponent<Player>();
        var model = player?.GetComponentInChildren<Animator>()?.Transform;
        var row = DataTableUtility.GetData<DRBossSkill>(data.EffectId);
        // A missing row costs only the visual; the property is still added and the pickup still
        // hides.
        if (row == null) Log.Warning("Can not load boss skill '{0}' from data table.", data.EffectId);
        else GameEntry.Entity.ShowBossSkill(BossSkillData.Acquire(EntityExtension.GenerateSerialId(), row, Vector3.Zero, model));

        player?.AddProperty(data.StagePropertyType);
        HideEntitySafe();
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        m_MonsterMap?.Reset();
        m_MonsterMap = null;
        base.OnHide(isShutdown, userData);
        StagePropertyData.Release(m_StagePropertyData);
        // Cleared so that later calls cannot read a record already given back.
        m_StagePropertyData = null;
    }
}
