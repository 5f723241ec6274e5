using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Rendering;

namespace Stompfall;

/// <summary>
/// Hides its object's renderer while the hero is farther away on the ground plane than
/// <see cref="MaxViewerbleDistance"/>, and shows it again when the hero comes closer.
/// Height never counts: a rooftop above the hero stays visible.
/// </summary>
public sealed class OcclusionItem : Component
{
    private MeshRenderer? _meshRenderer;
    private GameState? _state;
    private Vector3 targetPos;

    public float MaxViewerbleDistance { get; set; } = OcclusionHelper.DefaultDistance;

    public void SetMaxViewerbleDistance(float value) => MaxViewerbleDistance = value;

    protected override void Start()
    {
        _meshRenderer = GetComponent<MeshRenderer>();
        // Thousands of these run every frame: the world's state is looked up once, not per frame.
        _state = GameState.Of(World);
    }

    protected override void Update()
    {
        if (_meshRenderer == null || _meshRenderer.IsDestroyed) return;
        var here = Transform.Position;
        targetPos = _state!.PlayerPosition;
        targetPos.Y = here.Y;
        var visible = Vector3.Distance(here, targetPos) <= MaxViewerbleDistance;
        if (_meshRenderer.Enabled != visible) _meshRenderer.Enabled = visible;
    }
}
