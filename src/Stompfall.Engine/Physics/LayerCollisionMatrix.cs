using Jitter2.Collision;

namespace Stompfall.Engine;

/// <summary>Which of the 32 layers touch each other. Every pair collides until told otherwise.</summary>
public sealed class LayerCollisionMatrix
{
    private readonly uint[] _collidesWith = new uint[32];

    public LayerCollisionMatrix() => Array.Fill(_collidesWith, ~0u);

    public void Ignore(int a, int b, bool ignore = true)
    {
        Check(a);
        Check(b);
        if (ignore)
        {
            _collidesWith[a] &= ~(1u << b);
            _collidesWith[b] &= ~(1u << a);
        }
        else
        {
            _collidesWith[a] |= 1u << b;
            _collidesWith[b] |= 1u << a;
        }
    }

    public bool IsIgnored(int a, int b)
    {
        Check(a);
        Check(b);
        return (_collidesWith[a] & (1u << b)) == 0;
    }

    /// <summary>Layer mask of everything that collides with <paramref name="layer"/>; an out-of-range layer collides with nothing.</summary>
    public int MaskFor(int layer) => (uint)layer < 32 ? (int)_collidesWith[layer] : 0;

    internal bool Collides(int a, int b) => (uint)a < 32 && (uint)b < 32 && (_collidesWith[a] & (1u << b)) != 0;

    private static void Check(int layer)
    {
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
    }
}

/// <summary>
/// Decides which shape pairs the simulation collides: never a trigger (triggers are found by
/// overlap queries after the step), and only layers the matrix lets touch.
/// </summary>
internal sealed class PairFilter : IBroadPhaseFilter
{
    private readonly LayerCollisionMatrix _layers;

    public PairFilter(LayerCollisionMatrix layers) => _layers = layers;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        var ca = a.Collider;
        var cb = b.Collider;
        if (ca.IsTrigger || cb.IsTrigger) return false;
        return _layers.Collides(ca.SyncedLayer, cb.SyncedLayer);
    }
}
