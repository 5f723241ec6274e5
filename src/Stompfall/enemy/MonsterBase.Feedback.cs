using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Rendering;

namespace Stompfall;

/// <summary>
/// What makes a blow and a death read: a struck monster flashes white for a moment, and a
/// beaten one bursts in a ball of fire where it stood (the explosion of a wrecked car, from the
/// same pool), instead of vanishing in one frame.
/// </summary>
public abstract partial class MonsterBase
{
    /// <summary>Seconds a struck monster shows white.</summary>
    public const float HitFlashSeconds = 0.08f;
    /// <summary>How far toward white the flash takes the model's colours.</summary>
    public const float HitFlashWhiteness = 0.75f;

    /// <summary>Height above the monster's feet of the burst's centre, as a share of its body.</summary>
    public const float DeathBurstHeight = 0.5f;

    // Sized with the monster, so its first flash in play grows nothing.
    private readonly List<MeshRenderer> m_FlashRenderers = new(48);
    private readonly List<Color> m_FlashColors = new(48);
    private float m_FlashTimer;

    /// <summary>True while the white flash of a blow shows.</summary>
    public bool IsHitFlashing => m_FlashTimer > 0;

    private void StartHitFlash()
    {
        if (m_FlashTimer <= 0)
        {
            GameObject.GetComponentsInChildren(m_FlashRenderers);
            m_FlashColors.Clear();
            for (var i = 0; i < m_FlashRenderers.Count; i++)
            {
                var r = m_FlashRenderers[i];
                m_FlashColors.Add(r.Color);
                r.Color = Color.Lerp(r.Color, Color.White, HitFlashWhiteness);
            }
        }
        m_FlashTimer = HitFlashSeconds;
    }

    private void UpdateHitFlash(float elapseSeconds)
    {
        if (m_FlashTimer <= 0) return;
        m_FlashTimer -= elapseSeconds;
        if (m_FlashTimer <= 0) EndHitFlash();
    }

    private void EndHitFlash()
    {
        m_FlashTimer = 0;
        for (var i = 0; i < m_FlashRenderers.Count && i < m_FlashColors.Count; i++)
        {
            var r = m_FlashRenderers[i];
            if (!r.IsDestroyed) r.Color = m_FlashColors[i];
        }
        m_FlashRenderers.Clear();
        m_FlashColors.Clear();
    }

    protected override void OnBeaten()
    {
        EndHitFlash();
        if (IsAircraft) return; // an aircraft has its own explosion
        var height = m_CapsuleCollider?.Height ?? 1f;
        var data = CarBoomEffectData.Acquire(EntityExtension.GenerateSerialId(), RoadCar.BoomEffectTypeId);
        data.Position = CachedTransform.Position + Vector3.UnitY * (height * DeathBurstHeight);
        GameEntry.Entity.ShowCarEffect(data);
    }
}
