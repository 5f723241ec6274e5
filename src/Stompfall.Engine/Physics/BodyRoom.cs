using System.Reflection;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Stompfall.Engine;

/// <summary>
/// Jitter2 builds a body's set of touching contacts and its list of connected bodies on the
/// body's first touch: 112 bytes in the middle of play, each time a walker, car or monster first
/// bumps into something. The sets are internal to Jitter2, so they are sized here, once, as the
/// body is made. Should a later Jitter2 rename them, nothing is sized and play is only as before.
/// </summary>
internal static class BodyRoom
{
    /// <summary>Contacts and connections a body keeps room for: a monster in a crowd.</summary>
    public const int Contacts = 8;

    private static readonly FieldInfo? ContactsField =
        typeof(RigidBody).GetField("InternalContacts", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);

    private static readonly FieldInfo? ConnectionsField =
        typeof(RigidBody).GetField("InternalConnections", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);

    private static readonly FieldInfo? ShapesField =
        typeof(RigidBody).GetField("InternalShapes", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);

    /// <summary>Room in a body's list of shapes for <paramref name="count"/>, so that a shape added in play does not grow it.</summary>
    public static void RoomForShapes(RigidBody? body, int count)
    {
        if (body != null && ShapesField?.GetValue(body) is List<RigidBodyShape> shapes && shapes.Capacity < count) shapes.Capacity = count;
    }

    public static RigidBody Made(RigidBody body)
    {
        if (ContactsField?.GetValue(body) is HashSet<Arbiter> contacts) contacts.EnsureCapacity(Contacts);
        if (ConnectionsField?.GetValue(body) is List<RigidBody> connections && connections.Capacity < Contacts) connections.Capacity = Contacts;
        return body;
    }
}
