using System.Numerics;
using Engine.Physics;

namespace Engine.Puppets;

/// <summary>
/// An explosion: one overlap query finds what is in reach; every dynamic body is pushed once per collider
/// found, and every puppet with a part in reach is knocked once (its balanced bones are kinematic and
/// would ignore the push).
/// </summary>
public static class Blast
{
    public static void Apply(PhysicsWorld world, Vector3 center, float radius, float force, float upwardsModifier = 0f)
    {
        var found = new List<Collider>();
        var puppets = new List<Puppet>();
        world.OverlapSphere(center, radius, found);
        foreach (var c in found)
        {
            c.SceneObject.GetComponent<Rigidbody>()?.AddExplosionForce(force, center, radius, upwardsModifier, ForceMode.Impulse);
            var puppet = c.SceneObject.GetComponentInParent<Puppet>();
            if (puppet != null && !puppets.Contains(puppet)) puppets.Add(puppet);
        }
        foreach (var p in puppets) p.AddExplosionForce(force, center, radius, upwardsModifier);
    }
}
