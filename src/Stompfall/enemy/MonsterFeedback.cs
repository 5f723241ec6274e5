using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Rendering;

namespace Stompfall;

/// <summary>
/// What makes a blow and a death read: a struck monster flashes white for a moment, and a
/// beaten one bursts in a ball of fire where it stood (the explosion of a wrecked car, from the
/// same pool), instead of vanishing in one frame.
/// </summary>
public sealed class MonsterFeedback
{
    // Sized with the monster, so its first flash in play grows nothing.
    private readonly List<MeshRenderer> _flashRenderers = new(48);
    private readonly List<Color> _flashColors = new(48);
    private float _flashTimer;

    /// <summary>True while the white flash of a blow shows.</summary>
    public bool IsFlashing => _flashTimer > 0;

    /// <summary>Whitens the model's renderers, or holds a flash that shows already a little longer.</summary>
    public void StartFlash(GameObject model)
    {
        if (_flashTimer <= 0)
        {
            model.GetComponentsInChildren(_flashRenderers);
            _flashColors.Clear();
            for (var i = 0; i < _flashRenderers.Count; i++)
            {
                var r = _flashRenderers[i];
                _flashColors.Add(r.Color);
                r.Color = Color.Lerp(r.Color, Color.White, MonsterBase.HitFlashWhiteness);
            }
        }
        _flashTimer = MonsterBase.HitFlashSeconds;
    }

    public void Update(float elapseSeconds)
    {
        if (_flashTimer <= 0) return;
        _flashTimer -= elapseSeconds;
        if (_flashTimer <= 0) EndFlash();
    }

    /// <summary>Gives the renderers their own colours back.</summary>
    public void EndFlash()
    {
        _flashTimer = 0;
        for (var i = 0; i < _flashRenderers.Count && i < _flashColors.Count; i++)
        {
            var r = _flashRenderers[i];
            if (!r.IsDestroyed) r.Color = _flashColors[i];
        }
        _flashRenderers.Clear();
        _flashColors.Clear();
    }

    /// <summary>The fire ball at a beaten monster's middle.</summary>
    public static void Burst(Vector3 feet, float bodyHeight)
    {
        var data = CarBoomEffectData.Acquire(EntityExtension.GenerateSerialId(), RoadCar.BoomEffectTypeId);
        data.Position = feet + Vector3.UnitY * (bodyHeight * MonsterBase.DeathBurstHeight);
        GameEntry.Entity.ShowCarEffect(data);
    }
}
