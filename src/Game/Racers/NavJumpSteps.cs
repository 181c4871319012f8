using System.Numerics;
using Engine.Navigation;
using Engine.Physics;

namespace Game.Racers;

/// <summary>The two ends of an AI jump, shared by the timed and the grounded variant.</summary>
internal static class NavJumpSteps
{
    /// <summary>Takes the racer off its agent and gives its body to the physics engine.</summary>
    public static void TakeOff(NavAgent agent, Rigidbody rb)
    {
        agent.IsStopped = true;
        agent.UpdatePosition = false;
        rb.IsKinematic = false;
    }

    /// <summary>Hands the racer back to its agent where the jump left it.</summary>
    public static void HandBack(NavAgent agent, Rigidbody rb, Vector3 position)
    {
        rb.IsKinematic = true;
        agent.IsStopped = false;
        agent.UpdatePosition = true;
        agent.Warp(position);
    }
}
