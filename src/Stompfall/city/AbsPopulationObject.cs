using Stompfall.Engine;
using Stompfall.Engine.Animation;
using Stompfall.Engine.Navigation;
using Stompfall.Engine.Rendering;

namespace Stompfall;

/// <summary>
/// A walker or car of the city moved along a people path. It keeps the height it started at,
/// and a blow stops its walker and shows a hit spark above it.
/// </summary>
public abstract class AbsPopulationObject : Component, ICanAttackedObject
{
    protected float posY;
    protected System.Numerics.Vector3 pos;
    protected PathWalker? pathWalker;
    protected Animator? _animator;

    private readonly Flicker _flicker = new();

    public PathWalker? PathWalker => pathWalker;
    public Animator? Animator => _animator;

    public virtual void Init()
    {
    }

    public virtual void OnAttacked(Transform attackerTransform)
    {
        if (pathWalker != null) pathWalker.Enabled = false;
        AIUtility.ShowHitEffect(Transform.Position + new System.Numerics.Vector3(0, CitySounds.HitEffectHeight, 0));
    }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected sealed override void Start()
    {
        posY = Transform.Position.Y;
        pathWalker = GetComponent<PathWalker>();
        OnStart();
    }

    protected sealed override void Update()
    {
        pos = Transform.Position;
        // Written only when it drifted: an unchanged transform costs the physics nothing.
        if (pos.Y != posY)
        {
            pos.Y = posY;
            Transform.Position = pos;
        }
        OnUpdate();
        if (_flicker.Running && _flicker.Step()) GameObject.SetActive(false);
    }

    protected override void OnDisable() => _flicker.Cancel();

    /// <summary>Blinks this object's renderers after <paramref name="delay"/> seconds, then deactivates it.</summary>
    protected void StartFlicker(float delay) => _flicker.Begin(GameObject, delay);
}
