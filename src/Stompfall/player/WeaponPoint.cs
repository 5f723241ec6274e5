using Stompfall.Engine;

namespace Stompfall;

/// <summary>A muzzle of the hero's (or a monster's) weapon: bullets start at its world position and rotation.</summary>
public sealed class WeaponPoint : Component
{
}
