using Stompfall.Engine;

namespace Stompfall;

/// <summary>A thing of the city that reacts to the hero's blows (people, cars, traffic lights, fire plugs).</summary>
public interface ICanAttackedObject
{
    void OnAttacked(Transform attacker);
}
