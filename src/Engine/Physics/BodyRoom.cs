using System.Reflection;
using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>Gives a library body room for its contacts up front.</summary>
/// <remarks>The library keeps each body's contacts and touching bodies in sets it grows on the first contacts,
/// which in a race happens mid-frame, long after the scene was built. It has no public way to size them, so
/// they are found by name; if a later library version renames them, bodies simply grow as before.</remarks>
static class BodyRoom
{
    static readonly FieldInfo? Contacts = typeof(RigidBody).GetField("InternalContacts", BindingFlags.Instance | BindingFlags.NonPublic);
    static readonly FieldInfo? Connections = typeof(RigidBody).GetField("InternalConnections", BindingFlags.Instance | BindingFlags.NonPublic);

    /// <summary>A moving body touches a few things at a time; a piece of track carries a whole field.</summary>
    public const int Moving = 8, Static = 32;

    public static void Reserve(RigidBody body, int contacts)
    {
        if (Contacts?.GetValue(body) is HashSet<Arbiter> set) set.EnsureCapacity(contacts);
        if (Connections?.GetValue(body) is List<RigidBody> list) list.EnsureCapacity(contacts);
    }
}
