using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Effects;

namespace Stompfall;

/// <summary>
/// The city's pools share one spray: whoever lands in the water (the hero, which ends the game)
/// asks for it at the point of the fall, and it bursts there with a splash sound.
/// </summary>
public sealed class WaterSplash : Component
{
    /// <summary>The sound table row played with the spray: the heavy landing of the hero.</summary>
    public int SoundId { get; set; } = 18;

    private ParticleSystem? _spray;

    /// <summary>Bursts the spray of the pool <paramref name="water"/> belongs to at <paramref name="point"/>; false when the pool has none.</summary>
    public static bool At(Collider water, Vector3 point)
    {
        var splash = water.GameObject.GetComponentInParent<WaterSplash>();
        if (splash == null) return false;
        splash.Burst(point);
        return true;
    }

    public void Burst(Vector3 point)
    {
        _spray ??= GetComponentInChildren<ParticleSystem>(includeInactive: true);
        if (_spray != null)
        {
            _spray.Transform.Position = new Vector3(point.X, Transform.Position.Y + 0.2f, point.Z);
            _spray.Stop();
            _spray.Play();
        }
        if (GameEntry.Sound != null) CitySounds.Play(SoundId, point);
    }
}
