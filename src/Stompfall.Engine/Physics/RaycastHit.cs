using System.Numerics;

namespace Stompfall.Engine;

/// <summary>A half-line from <see cref="Origin"/> along the unit <see cref="Direction"/>.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        var len = direction.Length();
        Direction = len > 1e-12f ? direction / len : Vector3.Zero;
    }

    public Vector3 Origin { get; }
    public Vector3 Direction { get; }
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
    public override string ToString() => $"Origin: {Origin}, Dir: {Direction}";
}

/// <summary>What a ray or a sweep struck: the point, the surface normal, the distance and the collider.</summary>
public struct RaycastHit
{
    public Vector3 Point { get; internal set; }

    /// <summary>The normal of the struck surface, pointing back toward the query.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Distance from the query's origin along its direction.</summary>
    public float Distance { get; internal set; }

    public Collider? Collider { get; internal set; }
    public readonly Transform? Transform => Collider?.Transform;
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    public readonly GameObject? GameObject => Collider?.GameObject;
}
