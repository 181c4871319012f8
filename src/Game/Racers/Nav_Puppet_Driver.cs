using Engine.Navigation;
using Engine.Puppets;
using Engine.Scenes;

namespace Game.Racers;

/// <summary>
/// Runs an AI racer's navigation agent towards its waypoint, switches the agent off while the puppet is off
/// balance, feeds the run animation, and reports every frame in which it holds a complete path.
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
        if (agent.Enabled && agent.IsOnNavMesh)
        {
            // No target yet (before the waypoint manager's first frame): stand and wait.
            if (target != null) agent.SetDestination(target.Position);
            animator?.SetFloat("Forward", agent.Velocity.Length() * 0.5f);
        }
        if (agent.PathStatus == NavPathStatus.Complete) NextWayPoint?.Invoke(MyIndex);
    }
}
