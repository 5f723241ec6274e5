using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Tweens;

namespace Stompfall;

/// <summary>The jolt of the main camera that every blow on a fighting entity gives.</summary>
public static class CameraShake
{
    public const string MainCameraTag = "MainCamera";
    public const float Duration = 1.5f;
    public static readonly Vector3 Strength = new(0.3f, 0.3f, 0f);
    public const int Vibrato = 10;
    public const float Randomness = 90f;

    /// <summary>Shakes the main camera's position; nothing happens when the scene has no main camera.</summary>
    public static void ShakeMainCamera()
    {
        var camera = FindMainCamera();
        camera?.Transform.DOShakePosition(Duration, Strength, Vibrato, Randomness, snapping: false);
    }

    private static GameObject? FindMainCamera()
    {
        // Looked up again only when the last one found is gone: a search by tag costs a scan and an allocation.
        var state = GameState.Current;
        var cached = state.MainCamera;
        if (cached != null && cached.ActiveInHierarchy && cached.CompareTag(MainCameraTag)) return cached;
        return state.MainCamera = GameObject.FindWithTag(MainCameraTag);
    }
}
