using Engine.Physics;

namespace Engine.Puppets;

/// <summary>Object layers the racer parts use by default, and the collision rules they need.</summary>
public static class PuppetLayers
{
    /// <summary>The racer's root capsule.</summary>
    public const int Racer = 8;

    /// <summary>The ragdoll bones.</summary>
    public const int Ragdoll = 9;

    /// <summary>A layer that touches nothing and no trigger sees: only queries find what is on it.</summary>
    public const int ImpactSensor = 10;

    /// <summary>Layers a ground ray of a racer should see: everything but racer parts and the hidden layer.</summary>
    public const int GroundMask = ~((1 << Racer) | (1 << Ragdoll) | (1 << ImpactSensor));

    /// <summary>Keeps <paramref name="sensorLayer"/> out of every contact and trigger (idempotent).</summary>
    public static void Configure(PhysicsWorld world, int sensorLayer = ImpactSensor)
    {
        for (int l = 0; l < 32; l++) world.SetLayerCollision(sensorLayer, l, false);
    }

    /// <summary>Makes <paramref name="zone"/> notice racers by their root capsules only (which follow the bones
    /// when they lie): the bones never reach its overlap tests. Returns the zone.</summary>
    public static T SeesRacerRootsOnly<T>(this T zone) where T : Collider
    {
        zone.TriggerLayers &= ~((1 << Ragdoll) | (1 << ImpactSensor));
        return zone;
    }
}
