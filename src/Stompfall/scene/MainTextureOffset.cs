using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Rendering;
using Stompfall.Framework;

namespace Stompfall;

/// <summary>
/// Scrolls the main texture of its renderer diagonally (water, lava, energy). It scrolls the
/// object's own copy of the material, so other objects sharing the material stay still.
/// </summary>
public sealed class MainTextureOffset : Component
{
    public float moveSpeed = 0.1f;

    /// <summary>Which material of the renderer to scroll; renderers here carry one, at index 0.</summary>
    public int materialIndex;

    public Material? target;

    protected override void Start()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer == null)
        {
            Log.Warning("MainTextureOffset on '{0}' has no renderer to scroll.", Name);
            return;
        }
        if (materialIndex != 0)
        {
            Log.Warning("MainTextureOffset on '{0}' asks for material {1}; the renderer has only material 0.", Name, materialIndex);
            return;
        }
        target = renderer.Material;
    }

    protected override void Update()
    {
        if (target == null) return;
        target.TextureOffset += Vector2.One * (moveSpeed * World.Time.DeltaTime);
    }
}
