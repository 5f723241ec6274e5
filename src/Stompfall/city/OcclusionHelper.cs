using Stompfall.Engine;
using Stompfall.Engine.Rendering;
using System.Collections;

namespace Stompfall;

/// <summary>
/// Put on a part of the city: gives every renderer below it (inactive ones too) an
/// <see cref="OcclusionItem"/> with this helper's distance, one renderer per frame so a big
/// district does not stall the first frame.
/// </summary>
public sealed class OcclusionHelper : Component
{
    public const float DefaultDistance = 80f;

    private MeshRenderer[] _meshRenderers = Array.Empty<MeshRenderer>();

    public float MaxViewerbleDistance { get; set; } = DefaultDistance;

    /// <summary>True once every renderer found at start has been given its item.</summary>
    public bool IsSetUp { get; private set; }

    protected override void Start() => StartCoroutine(SetUp(MaxViewerbleDistance));

    private IEnumerator SetUp(float distance)
    {
        _meshRenderers = GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        foreach (var r in _meshRenderers)
        {
            // Renderers may be destroyed while the set-up walks the list.
            if (!r.IsDestroyed && !r.GameObject.IsDestroyed)
            {
                var item = r.GetComponent<OcclusionItem>() ?? r.GameObject.AddComponent<OcclusionItem>();
                item.SetMaxViewerbleDistance(distance);
            }
            yield return WaitForEndOfFrame.Instance;
        }
        IsSetUp = true;
    }
}
