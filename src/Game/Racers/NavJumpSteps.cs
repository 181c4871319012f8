using System.Numerics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Puppets;
using Engine.Scenes;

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
        int layer = IntoTheAir(rb.SceneObject);
        agent.IsStopped = true;
        agent.UpdatePosition = false;
        rb.IsKinematic = false;
        return layer;
    }

    /// <summary>Puts the racer's capsule on <see cref="AirborneLayer"/>; returns the layer it had.</summary>
    public static int IntoTheAir(SceneObject racer)
    {
        var world = racer.Engine.Physics();
        if (world.GetLayerCollision(AirborneLayer, PuppetLayers.Racer))
            for (int l = 0; l < 32; l++)
            {
                bool racerPart = l == PuppetLayers.Racer || l == PuppetLayers.Ragdoll || l == PuppetLayers.ImpactSensor || l == AirborneLayer;
                world.SetLayerCollision(AirborneLayer, l, !racerPart);
            }
        int layer = racer.Layer;
        racer.Layer = AirborneLayer;
        // Its ragdoll's bones too: a racer's limbs in the air would knock another out of the air.
        Relayer(racer.Transform, PuppetLayers.Ragdoll, AirborneLayer);
        return layer;
    }

    /// <summary>Puts the racer's capsule back on <paramref name="layer"/> and its bones on theirs.</summary>
    public static void BackToGround(SceneObject racer, int layer)
    {
        racer.Layer = layer;
        Relayer(racer.Transform, AirborneLayer, PuppetLayers.Ragdoll);
    }

    static void Relayer(Transform t, int from, int to)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.SceneObject.Layer == from) child.SceneObject.Layer = to;
            Relayer(child, from, to);
        }
    }

    /// <summary>Hands the racer back to its agent where the jump left it.</summary>
    public static void HandBack(NavAgent agent, Rigidbody rb, Vector3 position, int layer)
    {
        rb.IsKinematic = true;
        BackToGround(rb.SceneObject, layer);
        agent.IsStopped = false;
        agent.UpdatePosition = true;
        agent.Warp(position);
    }
}
