using Engine.Navigation;
using Engine.Puppets;
using Engine.Scenes;

namespace Game.Racers;

/// <summary>
/// Runs an AI racer's navigation agent towards its waypoint, switches the agent off while the puppet is off
/// balance, feeds the run animation, and reports every frame in which it holds a complete path. A racer
/// that waits at a jump link for the player's jump crosses by itself after <see cref="LinkPatience"/>, so the field
/// does not pile up at a lip, nor stay there once the race is decided.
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

    /// <summary>Seconds a racer waits at a jump link before it crosses by itself.</summary>
    public float LinkPatience = 1f;

    float waited;
    bool crossingOnItsOwn;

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
        WaitAtLink(agent);
        if (agent.PathStatus == NavPathStatus.Complete) NextWayPoint?.Invoke(MyIndex);
    }

    // A racer that does not cross links by itself waits at one until a jump request; past its patience it goes
    // for once, and keeps its own way at the next link.
    void WaitAtLink(NavAgent agent)
    {
        if (!agent.IsOnOffMeshLink)
        {
            if (crossingOnItsOwn) agent.AutoTraverseOffMeshLink = false;
            crossingOnItsOwn = false;
            waited = 0f;
            return;
        }
        if (agent.AutoTraverseOffMeshLink || !agent.Enabled) return;
        waited += Time.DeltaTime;
        if (waited < LinkPatience) return;
        agent.AutoTraverseOffMeshLink = true;
        crossingOnItsOwn = true;
    }
}
