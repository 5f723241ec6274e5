using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Effects;
using Stompfall.Engine.Rendering;

namespace Stompfall;

public partial class Player
{
    public const string MainCameraTag = "MainCamera";
    public static readonly Vector3 NearCameraOffset = new(0, 1.15f, 0.4f);
    public const float NearFollowDistance = 7f;
    public const float NearFollowHeight = 3f;
    public static readonly Vector3 FarCameraOffset = new(0, 3.66f, 0.4f);
    public const float FarFollowDistance = 12.9f;
    public const float FarFollowHeight = 2.64f;

    private GameObject? _mainCamera;

    public const string FrostBeamName = "FrostBeam";

    private GameObject? frostBeam;

    /// <summary>The frost beam is up (shown with the first skill's ice aura, from the sword's draw to the end of the whirl).</summary>
    public bool IsFrostBeamShown => frostBeam is { IsDestroyed: false, ActiveSelf: true };

    public void ShowSkill1Effect(bool isShow)
    {
        PlayParticles(skill1ParticleSystems, isShow);
        ShowFrostBeam(isShow);
    }

    private void ShowFrostBeam(bool isShow)
    {
        if (frostBeam != null && !frostBeam.IsDestroyed && frostBeam.ActiveSelf != isShow) frostBeam.SetActive(isShow);
    }

    public void ShowSkill2Effect(bool isShow) => PlayParticles(skill2ParticleSystems, isShow);

    private static void PlayParticles(ParticleSystem[] systems, bool play)
    {
        for (var i = 0; i < systems.Length; i++)
        {
            var ps = systems[i];
            // Entries can be destroyed after the array was collected, so each is tested before
            // use.
            if (ps == null || ps.IsDestroyed) continue;
            if (play) ps.Play();
            else ps.Stop();
        }
    }

    /// <summary>Plays a state on a vehicle body: index 2 the motorbike, 1 the body of the form chosen last.</summary>
    public void PlayAircraftAnimation(string stateName, int index)
    {
        vehicle.Play(stateName, index);
    }

    public void HidePlayerAircraft()
    {
        vehicle.Hide();
    }

    /// <summary>The hero's own model on or off; the motorbike's engines the other way; near or far camera.</summary>
    public void ShowBodyInternal(bool isShow)
    {
        ShowModelRenderers(isShow);
        EnabledPlayerEngine(!isShow);
        EnabledNormalPerspective(isShow);
    }

    private void ShowModelRenderers(bool isShow)
    {
        // Only drawing is switched; the model's game objects stay active.
        for (var i = 0; i < modelRenderers.Length; i++)
        {
            var r = modelRenderers[i];
            if (r != null && !r.IsDestroyed) r.Enabled = isShow;
        }
    }

    public void ShowBody() => ShowBodyInternal(true);

    public void HideBody() => ShowBodyInternal(false);

    public void EnabledPlayerEngine(bool enable)
    {
        if (!vehicle.IsMotorbike) return;
        for (var i = 0; i < playerEngine.Length; i++)
        {
            var engine = playerEngine[i];
            if (engine != null && !engine.IsDestroyed) engine.GameObject.SetActive(enable);
        }
    }

    public void EnabledWeaponEffect(bool enable)
    {
        if (weaponEffect != null && !weaponEffect.IsDestroyed) weaponEffect.SetActive(enable);
    }

    /// <summary>Starts the camera's move to the near view (on foot) or the far view (vehicle forms).</summary>
    public void EnabledNormalPerspective(bool isNormal)
    {
        // A call during a running transition restarts the timer, and the camera continues from
        // wherever it is.
        isStartFollow = true;
        cameraFollowTimer = 0f;
        cameraTargetPosition = isNormal ? NearCameraOffset : FarCameraOffset;
        followDistance = isNormal ? NearFollowDistance : FarFollowDistance;
        followHeight = isNormal ? NearFollowHeight : FarFollowHeight;
    }

    /// <summary>A camera view transition is running.</summary>
    public bool IsCameraFollowing => isStartFollow;

    // The view offset reached so far, without the shake; null until a transition first reads it.
    private Vector3? _cameraViewOffset;

    // The factor is the time since the start, so every value is at its target within a second.
    // The camera is moved by the step of the view offset only: a shake running at the same time
    // keeps its whole swing. The transition ends once the offset (not the camera's world
    // position, which never comes near a local offset) has arrived, and then leaves the camera alone.
    private void CameraFollowStep(float deltaTime)
    {
        if (!isStartFollow || !_isGetJoystic || !HasJoystick) return;
        var camera = FindMainCamera();
        if (camera == null) return;
        cameraFollowTimer += deltaTime;
        var t = MathF.Min(cameraFollowTimer, 1f);
        var ct = camera.Transform;
        var from = _cameraViewOffset ?? ct.LocalPosition;
        var next = t >= 1f ? cameraTargetPosition : Vector3.Lerp(from, cameraTargetPosition, t);
        ct.LocalPosition = ct.LocalPosition == from ? next : ct.LocalPosition + (next - from);
        _cameraViewOffset = next;
        joystick!.CameraFollowDistance += (followDistance - joystick.CameraFollowDistance) * t;
        joystick.CameraFollowHeight += (followHeight - joystick.CameraFollowHeight) * t;
        if (Vector3.Distance(next, cameraTargetPosition) < GroundCheckReach && t >= 1f)
        {
            isStartFollow = false;
            cameraFollowTimer = 0f;
        }
    }

    private GameObject? FindMainCamera()
    {
        var cached = _mainCamera;
        // A camera that was destroyed, switched off, retagged or left in another world is looked
        // up again.
        if (cached != null && !cached.IsDestroyed && cached.World == World && cached.ActiveInHierarchy && cached.CompareTag(MainCameraTag)) return cached;
        return _mainCamera = World.FindWithTag(MainCameraTag);
    }

    /// <summary>
    /// While set, OnUpdate holds the jump gravity at zero and skips steering and landing, but the
    /// camera still moves.
    /// </summary>
    public void StartDeform() => isDeforming = true;

    public void EndDeform() => isDeforming = false;

    public bool IsInDeformingState => isInDeformingState;

    /// <summary>
    /// Separate from isDeforming: OnUpdate does not test this flag, and OnShow clears both.
    /// </summary>
    public void OnDeformState() => isInDeformingState = true;

    public void UnDeformState() => isInDeformingState = false;

    /// <summary>Sets a trigger on the hero's model; the layer is not used.</summary>
    public void InternalSetTrigger(string trigger, int layer) => animator?.SetTrigger(trigger);
}
