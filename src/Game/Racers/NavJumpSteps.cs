using System.Numerics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Puppets;

namespace Game.Racers;

/// <summary>The two ends of an AI jump, shared by the timed and the grounded variant.</summary>
public static class NavJumpSteps
{
    /// <summary>
    /// Layer of an AI racer's capsule while it is in the air: it meets the track and the props but no other
    /// racer. Racers on their agents are kinematic and may stand a little inside each other; turned dynamic
    /// together in a pack, overlapping capsules would throw each other metres high.
    /// </summary>
    public const int AirborneLayer = 11;

    /// <summary>The ground a landing test may see: what a racer's ground ray sees, minus airborne racers.</summary>
    public const int GroundMask = PuppetLayers.GroundMask & ~(1 << AirborneLayer);

    /// <summary>Takes the racer off its agent and gives its body to the physics engine; returns the layer the
    /// body had, for <see cref="HandBack"/>.</summary>
    public static int TakeOff(NavAgent agent, Rigidbody rb)
    {
        var world = rb.Engine.Physics();
        if (world.GetLayerCollision(AirborneLayer, PuppetLayers.Racer))
            for (int l = 0; l < 32; l++)
            {
                bool racerPart = l == PuppetLayers.Racer || l == PuppetLayers.Ragdoll || l == PuppetLayers.ImpactSensor || l == AirborneLayer;
                world.SetLayerCollision(AirborneLayer, l, !racerPart);
            }
        int layer = rb.SceneObject.Layer;
        rb.SceneObject.Layer = AirborneLayer;
        agent.IsStopped = true;
        agent.UpdatePosition = false;
        rb.IsKinematic = false;
        return layer;
    }

    /// <summary>Hands the racer back to its agent where the jump left it.</summary>
    public static void HandBack(NavAgent agent, Rigidbody rb, Vector3 position, int layer)
    {
        rb.IsKinematic = true;
        rb.SceneObject.Layer = layer;
        agent.IsStopped = false;
        agent.UpdatePosition = true;
        agent.Warp(position);
    }
}
