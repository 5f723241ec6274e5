using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Animation;
using Stompfall.Engine.Effects;
using Stompfall.Engine.Rendering;

namespace Stompfall;

/// <summary>
/// What the hero shows: its own model, the particles of its two skills, the weapon's glow, the
/// motorbike's engines, the frost beam, and the vehicle bodies folded away as the template has
/// them. The parts are collected on every show.
/// </summary>
public sealed class PlayerLooks
{
    private MeshRenderer[] _modelRenderers = Array.Empty<MeshRenderer>();
    private ParticleSystem[] _skill1Particles = Array.Empty<ParticleSystem>();
    private ParticleSystem[] _skill2Particles = Array.Empty<ParticleSystem>();
    private GameObject? _weaponEffect;
    private PlayerEngine[] _engines = Array.Empty<PlayerEngine>();
    private GameObject? _frostBeam;
    private bool _foldedKnown;
    private Vector3 _ringFoldedScale;
    private Vector3 _ring2FoldedScale;

    /// <summary>The frost beam is up.</summary>
    public bool IsFrostBeamShown => _frostBeam is { IsDestroyed: false, ActiveSelf: true };

    /// <summary>Finds the parts below the hero; inactive ones too where a part is switched as a whole.</summary>
    public void Collect(Player hero)
    {
        // The model is switched off and on as a whole when a vehicle form comes and goes.
        var root = hero.CachedTransform;
        var model = root.Find(Player.ModelName);
        _modelRenderers = model == null ? Array.Empty<MeshRenderer>() : model.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        _skill1Particles = ActiveParticles(root, Player.Skill1EffectsPath);
        _skill2Particles = ActiveParticles(root, Player.Skill2EffectsPath);
        _weaponEffect = hero.GetComponentInChildren<ParticleScaler>()?.GameObject;
        _engines = hero.GetComponentsInChildren<PlayerEngine>(includeInactive: true);
        _frostBeam = root.Find(Player.FrostBeamName)?.GameObject;
    }

    private static ParticleSystem[] ActiveParticles(Transform root, string path)
    {
        var at = root.Find(path);
        return at == null ? Array.Empty<ParticleSystem>() : at.GameObject.GetComponentsInChildren<ParticleSystem>();
    }

    /// <summary>The shadow below the hero, on the projector's layer.</summary>
    public static void PlaceShadow(Player hero)
    {
        var shadow = hero.GetComponentInChildren<ProjectedShadow>();
        if (shadow == null) return;
        shadow.GameObject.Layer = Constant.Layer.GlobalProjectorLayer;
        shadow.Transform.LocalScale = new Vector3(Player.ShadowScale);
    }

    /// <summary>Keeps the bodies' folded scales from the first show, before any form has unfolded them.</summary>
    public void RememberFoldedBodies(Transform? ring, Transform? ring2)
    {
        if (_foldedKnown) return;
        _foldedKnown = true;
        _ringFoldedScale = ring?.LocalScale ?? Vector3.One;
        _ring2FoldedScale = ring2?.LocalScale ?? Vector3.One;
    }

    // A hero hidden in a vehicle form (the match ended in the car) comes back from the pool on
    // foot: its model drawn and both bodies folded away as the template had them.
    public void RestoreBody(PlayerVehicle vehicle)
    {
        ShowModel(true);
        FoldBody(vehicle.Body, _ringFoldedScale);
        FoldBody(vehicle.MotorbikeBody, _ring2FoldedScale);
    }

    private static void FoldBody(Animator? body, Vector3 foldedScale)
    {
        if (body == null) return;
        body.Rebind();
        body.Transform.LocalScale = foldedScale;
    }

    public void ShowModel(bool isShow)
    {
        for (var i = 0; i < _modelRenderers.Length; i++)
        {
            var r = _modelRenderers[i];
            if (r != null && !r.IsDestroyed) r.Enabled = isShow;
        }
    }

    public void ShowSkill1(bool isShow)
    {
        PlayParticles(_skill1Particles, isShow);
        ShowFrostBeam(isShow);
    }

    public void ShowSkill2(bool isShow) => PlayParticles(_skill2Particles, isShow);

    public void ShowFrostBeam(bool isShow)
    {
        if (_frostBeam != null && !_frostBeam.IsDestroyed && _frostBeam.ActiveSelf != isShow) _frostBeam.SetActive(isShow);
    }

    private static void PlayParticles(ParticleSystem[] systems, bool play)
    {
        for (var i = 0; i < systems.Length; i++)
        {
            var ps = systems[i];
            if (ps == null || ps.IsDestroyed) continue;
            if (play) ps.Play();
            else ps.Stop();
        }
    }

    /// <summary>The motorbike's engines on or off; other forms have none to switch.</summary>
    public void EnableEngines(bool enable, PlayerVehicle vehicle)
    {
        if (!vehicle.IsMotorbike) return;
        for (var i = 0; i < _engines.Length; i++)
        {
            var engine = _engines[i];
            if (engine != null && !engine.IsDestroyed) engine.GameObject.SetActive(enable);
        }
    }

    public void EnableWeaponEffect(bool enable)
    {
        if (_weaponEffect != null && !_weaponEffect.IsDestroyed) _weaponEffect.SetActive(enable);
    }
}
