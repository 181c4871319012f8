using System.Numerics;
using Engine.Navigation;
using Engine.Puppets;
using Engine.Scenes;

namespace Desktop.Sandbox;

/// <summary>
/// Drives a racer's navigation agent round a loop of waypoints (or after a leader), switches the agent off
/// while the puppet is off balance and feeds the run animation.
/// </summary>
public sealed class LapRunner : Component
{
    Vector3 lastPosition;
    bool running;

    public NavAgent Agent { get; set; } = null!;
    public Puppet Puppet { get; set; } = null!;
    public Animator Animator { get; set; } = null!;

    /// <summary>Corners of the lap, in running order.</summary>
    public Vector3[] Waypoints { get; set; } = Array.Empty<Vector3>();

    /// <summary>When set the racer runs after this one instead of lapping, about <see cref="FollowDistance"/> behind.</summary>
    public LapRunner? Leader { get; set; }

    public float FollowDistance { get; set; } = 1.6f;

    /// <summary>How close to a waypoint counts as reached; well before it, so racers round corners at speed.</summary>
    public float ReachDistance { get; set; } = 1.2f;

    /// <summary>Index of the waypoint the racer heads for; set it before the first frame to start mid-lap.</summary>
    /// <summary>Furthest a racer off the track looks for the way back.</summary>
    public float MaxWalkBack { get; set; } = 10f;

    public int NextWaypoint { get; set; }
    public int WaypointsPassed { get; private set; }

    /// <summary>Ground covered on the agent, seen from above (not while flying as a ragdoll).</summary>
    public float DistanceRun { get; private set; }

    protected override void Update()
    {
        bool balanced = Puppet.State == PuppetState.Alive && Puppet.Balance == BalanceState.Balanced;
        if (Agent.Enabled != balanced) Agent.Enabled = balanced;
        if (!balanced)
        {
            running = false;
            Animator.SetFloat(CharacterAnimation.ForwardParam, 0f);
            return;
        }
        var here = Transform.Position;
        if (running) DistanceRun += new Vector2(here.X - lastPosition.X, here.Z - lastPosition.Z).Length();
        lastPosition = here;
        running = true;

        if (!Agent.IsOnNavMesh)
        {
            WalkBackToTrack(here);
            return;
        }
        if (Leader != null)
        {
            // Speed up when dropping back and ease off when close, so the follower never stops dead behind.
            var lead = Leader.Transform.Position;
            float gap = new Vector2(lead.X - here.X, lead.Z - here.Z).Length();
            Agent.Speed = Leader.Agent.Speed * Math.Clamp(gap / FollowDistance, 0.3f, 1.5f);
            Agent.SetDestination(lead);
        }
        else if (Waypoints.Length > 0)
        {
            var target = Waypoints[NextWaypoint];
            if (new Vector2(here.X - target.X, here.Z - target.Z).Length() < ReachDistance)
            {
                NextWaypoint = (NextWaypoint + 1) % Waypoints.Length;
                WaypointsPassed++;
                target = Waypoints[NextWaypoint];
            }
            Agent.SetDestination(target);
        }
        Animator.SetFloat(CharacterAnimation.ForwardParam, Agent.Velocity.Length() * 0.5f);
    }

    // A racer that got up beside the track is off the mesh, where its agent cannot take it anywhere: it walks
    // straight back to the nearest track point until the agent finds the mesh under it again.
    void WalkBackToTrack(Vector3 here)
    {
        if (!Engine.Navigation().SamplePosition(here, MaxWalkBack, out var hit))
        {
            Animator.SetFloat(CharacterAnimation.ForwardParam, 0f);
            return;
        }
        var to = hit.Position - here;
        var flat = new Vector3(to.X, 0f, to.Z);
        float step = Agent.Speed * Time.DeltaTime;
        Transform.Position = to.Length() <= step ? hit.Position : here + to * (step / to.Length());
        if (flat.LengthSquared() > 1e-6f)
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(flat.X, flat.Z));
        Animator.SetFloat(CharacterAnimation.ForwardParam, Agent.Speed * 0.5f);
    }
}
