using System.Numerics;
using Engine.Navigation;
using Engine.Puppets;
using Engine.Scenes;

namespace Game.Racers;

/// <summary>
/// Runs an AI racer's navigation agent towards its waypoint, switches the agent off while the puppet is off
/// balance, feeds the run animation, and reports every frame in which it holds a complete path. A racer that
/// gets up (or lands) within <see cref="RecoverDistance"/> of the walkable mesh but off it is put back on it.
/// </summary>
public sealed class Nav_Puppet_Driver : Component
{
    public Puppet? puppet;
    public NavAgent? agent;
    public Transform? target;
    public int MyIndex;
    public Animator? animator;

    public Action? StumbleEvent;
    public Action? PuppetEvent;
    public bool Stumble;
    public Action<int>? NextWayPoint;

    /// <summary>Metres from the walkable mesh within which a racer standing off it is put back on it.</summary>
    public float RecoverDistance = 3f;

    NavigationSystem? navigation;

    protected override void Update()
    {
        if (agent == null) return;
        agent.Enabled = puppet == null || puppet.Balance == BalanceState.Balanced;
        if (Stumble != agent.Enabled)
        {
            if (agent.Enabled) PuppetEvent?.Invoke();
            else StumbleEvent?.Invoke();
            Stumble = !Stumble;
        }
        if (agent.Enabled && !agent.IsOnNavMesh) BackOntoMesh(agent);
        if (agent.Enabled && agent.IsOnNavMesh)
        {
            // No target yet (before the waypoint manager's first frame): stand and wait.
            if (target != null) agent.SetDestination(target.Position);
            animator?.SetFloat("Forward", agent.Velocity.Length() * 0.5f);
        }
        if (agent.PathStatus == NavPathStatus.Complete) NextWayPoint?.Invoke(MyIndex);
    }

    // Knocked onto something beside the track, the racer would stand off the mesh for good: its agent neither
    // plans nor moves there. Close by, it steps onto the nearest walkable point; further off (fallen from the
    // course) it stays where it lies.
    void BackOntoMesh(NavAgent agent)
    {
        navigation ??= Engine.Navigation();
        var lift = new Vector3(0f, agent.BaseOffset, 0f);
        if (navigation.SamplePosition(agent.Transform.Position - lift, RecoverDistance, out var hit))
            agent.Warp(hit.Position + lift);
    }
}
