using Stompfall.Engine;
using Stompfall.Engine.Rendering;
using System.Collections;

namespace Stompfall;

/// <summary>
/// Put on a part of the city: gives every renderer below it (inactive ones too) an
/// <see cref="OcclusionItem"/> with this helper's distance, one renderer per frame so a big
/// district does not stall the first frame. The items, and the room they take in their objects
/// and in the world's update list, are made as the set-up starts (with the scene), so the frames
/// that attach them, well into play, allocate nothing.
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
        var made = new OcclusionItem?[_meshRenderers.Length];
        var count = 0;
        for (var i = 0; i < _meshRenderers.Length; i++)
        {
            var go = _meshRenderers[i].GameObject;
            if (go.GetComponent<OcclusionItem>() != null) continue;
            made[i] = new OcclusionItem();
            go.ReserveComponents(1);
            count++;
        }
        World.ReserveUpdates(count);
        for (var i = 0; i < _meshRenderers.Length; i++)
        {
            var r = _meshRenderers[i];
            // Renderers may be destroyed while the set-up walks the list.
            if (!r.IsDestroyed && !r.GameObject.IsDestroyed)
            {
                var item = r.GetComponent<OcclusionItem>();
                if (item == null)
                {
                    item = made[i] ?? new OcclusionItem();
                    r.GameObject.AttachComponent(item);
                }
                item.SetMaxViewerbleDistance(distance);
            }
            made[i] = null;
            yield return WaitForEndOfFrame.Instance;
        }
        IsSetUp = true;
    }
}
