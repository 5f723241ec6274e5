using Stompfall.Engine;

namespace Stompfall;

/// <summary>A thing of the city that reacts to the hero's blows (people, cars, traffic lights, fire plugs).</summary>
public interface ICanAttackedObject
{
    /// <summary>Kept for the city objects' common shape; every implementation leaves it empty and nothing calls it.</summary>
    void Init() { }

    /// <summary>The object has been struck; <paramref name="attackerTransform"/> is the hero's.</summary>
    void OnAttacked(Transform attackerTransform);
}
