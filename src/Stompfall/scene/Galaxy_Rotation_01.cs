using System.Numerics;
using Stompfall.Engine;

namespace Stompfall;

/// <summary>Turns its object slowly about its own up axis, 10 degrees a second backwards.</summary>
public sealed class Galaxy_Rotation_01 : Component
{
    private const float DegreesPerSecond = -10f;

    protected override void Update() => Transform.Rotate(Vector3.UnitY, DegreesPerSecond * World.Time.DeltaTime, Space.Self);
}
