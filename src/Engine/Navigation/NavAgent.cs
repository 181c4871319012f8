using System.Numerics;
using Engine.Scenes;

namespace Engine.Navigation;

/// <summary>
/// Moves its scene object over the navigation mesh towards a destination: plans a path, follows its corners
/// with speed, acceleration and braking, crosses off-mesh links, keeps to the mesh surface (clamped to the
/// polygons, following ramps) and keeps apart from other agents.
/// </summary>
/// <remarks>
/// Planning is immediate (<see cref="PathPending"/> is always false). An agent that is switched off (component
/// disabled or its object inactive) plans nothing, does not move and drops its path: it then reports
/// <see cref="NavPathStatus.Invalid"/>, <see cref="HasPath"/> false and <see cref="IsOnNavMesh"/> false, so a
/// knocked-over racer never reports a complete path. Switched on again it takes its object's position and
/// waits for a new destination.
/// </remarks>
public sealed class NavAgent : Component
{
    enum LinkState { None, Waiting, Crossing }

    /// <summary>Within this many radii of a link's start an agent held there takes the link.</summary>
    const float LinkReach = 1.5f;

    /// <summary>Seconds an agent is kept near a link's start before it takes the link from where it is.</summary>
    const float LinkReachTime = 0.3f;

    float nearLink;

    NavigationSystem? system;
    NavMesh? mesh;
    int poly = -1;
    Vector3 position;
    Vector3 velocity;
    float currentSpeed;
    readonly NavPath path = new();
    int corner;
    int corridor;
    bool corridorLost;
    Vector3 destination;
    bool hasDestination;
    bool replanWanted;
    Vector3 lastWritten;
    bool adoptTransform = true;
    bool updatePosition = true;

    LinkState linkState;
    OffMeshLinkData link;
    float linkT, linkDuration, linkArc;

    float speed = 3.5f;
    float acceleration = 8f;
    float angularSpeed = 120f;
    float stoppingDistance;
    float radius = 0.35f;

    /// <summary>Top speed over the ground, in units per second seen from above.</summary>
    public float Speed { get => speed; set => speed = NonNegative(value); }

    /// <summary>Units per second squared, for speeding up and for automatic braking; 0 changes speed at once.</summary>
    public float Acceleration { get => acceleration; set => acceleration = NonNegative(value); }

    /// <summary>Degrees per second at which the object turns to face its movement.</summary>
    public float AngularSpeed { get => angularSpeed; set => angularSpeed = NonNegative(value); }

    /// <summary>The agent stops this far (along the path) before its destination.</summary>
    public float StoppingDistance { get => stoppingDistance; set => stoppingDistance = NonNegative(value); }

    /// <summary>Radius used to keep clear of edge ends and of other agents.</summary>
    public float Radius { get => radius; set => radius = NonNegative(value); }

    /// <summary>Height of the object above the mesh surface.</summary>
    public float BaseOffset { get; set; }

    /// <summary>Slow down when approaching the destination so that the agent stops there without overshooting.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Plan again when the path no longer fits: the mesh changed or the agent was pushed off its corridor.</summary>
    public bool AutoRepath { get; set; } = true;

    /// <summary>Cross off-mesh links by itself (a jump arc of 0.5 to 1 s); when false the agent waits at the link
    /// start until <see cref="CompleteOffMeshLink"/> is called.</summary>
    public bool AutoTraverseOffMeshLink { get; set; } = true;

    /// <summary>A stopped agent keeps its path but stops moving on its next update. <see cref="Velocity"/> keeps its
    /// value until then (a jump reads it right after stopping).</summary>
    public bool IsStopped { get; set; }

    /// <summary>Whether the agent writes its object's position. When false it only moves <see cref="NextPosition"/>;
    /// when set back to true it takes the object's position as it then is.</summary>
    public bool UpdatePosition
    {
        get => updatePosition;
        set
        {
            if (value && !updatePosition) adoptTransform = true;
            updatePosition = value;
        }
    }

    /// <summary>Whether the agent turns its object to face its movement.</summary>
    public bool UpdateRotation { get; set; } = true;

    public AvoidanceQuality ObstacleAvoidance { get; set; } = AvoidanceQuality.High;

    /// <summary>On the mesh (standing on a polygon or crossing a link) and switched on.</summary>
    public bool IsOnNavMesh => IsActiveAndEnabled && (poly >= 0 || linkState == LinkState.Crossing);

    /// <summary>The last destination asked for.</summary>
    public Vector3 Destination => destination;

    /// <summary>Always false: paths are planned at once.</summary>
    public bool PathPending => false;

    public bool HasPath => path.Status != NavPathStatus.Invalid && path.Corners.Count > 0;
    public NavPathStatus PathStatus => path.Status;
    public NavPath Path => path;
    public IReadOnlyList<Vector3> Corners => path.Corners;

    /// <summary>The corner the agent is heading for, or its own position when it has none.</summary>
    public Vector3 SteeringTarget => corner < path.Corners.Count ? path.Corners[corner] : position;

    public Vector3 Velocity => velocity;

    /// <summary>Where the agent's object is (or would be, with <see cref="UpdatePosition"/> off): on the mesh plus
    /// <see cref="BaseOffset"/>.</summary>
    public Vector3 NextPosition => position + new Vector3(0f, BaseOffset, 0f);

    /// <summary>The agent's point on the mesh surface.</summary>
    public Vector3 SurfacePosition => position;

    public bool IsOnOffMeshLink => linkState != LinkState.None;

    /// <summary>True while the agent moves along an off-mesh link (not while it waits at its start).</summary>
    public bool IsCrossingOffMeshLink => linkState == LinkState.Crossing;
    public OffMeshLinkData CurrentOffMeshLink => linkState != LinkState.None ? link : default;

    /// <summary>Distance along the path to its end, seen from above (as <see cref="Speed"/> is); 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            var c = path.CornerList;
            if (!HasPath || corner >= c.Count) return 0f;
            float sum = NavGeometry.DistanceXZ(position, c[corner]);
            for (int i = corner + 1; i < c.Count; i++) sum += NavGeometry.DistanceXZ(c[i - 1], c[i]);
            return sum;
        }
    }

    static float NonNegative(float v) => float.IsFinite(v) && v > 0f ? v : 0f;

    protected override void OnEnable()
    {
        system = Engine.Navigation();
        system.Register(this);
        mesh = null;
        adoptTransform = true;
        Sync(system.Mesh);
    }

    protected override void OnDisable()
    {
        system?.Unregister(this);
        path.Clear();
        hasDestination = false;
        replanWanted = false;
        corridorLost = false;
        linkState = LinkState.None;
        velocity = Vector3.Zero;
        currentSpeed = 0f;
        poly = -1;
    }

    /// <summary>Plans a path to <paramref name="target"/> and runs it. False when the agent is switched off or not on the
    /// mesh, or the target is not a finite point; true for a complete or partial path. Asking again for the same point keeps the current path while it fits.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled || system == null || !float.IsFinite(target.X + target.Y + target.Z)) return false;
        Sync(system.Mesh);
        if (poly < 0 && linkState != LinkState.Crossing) return false;
        if (hasDestination && Vector3.DistanceSquared(target, destination) < 1e-6f && !replanWanted && !corridorLost &&
            path.Mesh == mesh && path.Status != NavPathStatus.Invalid)
            return true;
        destination = target;
        hasDestination = true;
        if (linkState != LinkState.None)
        {
            replanWanted = true;
            return true;
        }
        Plan();
        return path.Status != NavPathStatus.Invalid;
    }

    /// <summary>Drops the path; the agent stays where it is.</summary>
    public void ResetPath()
    {
        path.Clear();
        hasDestination = false;
        replanWanted = false;
        corner = 0;
    }

    /// <summary>Places the agent at the mesh point nearest to <paramref name="objectPosition"/> (an object position,
    /// so <see cref="BaseOffset"/> is taken off first) and plans again to its destination. False, and nothing changes,
    /// when the agent is switched off or no mesh is near.</summary>
    public bool Warp(Vector3 objectPosition)
    {
        if (!IsActiveAndEnabled || system == null) return false;
        var m = system.Mesh;
        var guess = objectPosition - new Vector3(0f, BaseOffset, 0f);
        int p = m.FindNearest(guess, system.QueryExtents, float.PositiveInfinity, out var snapped, out _);
        if (p < 0) return false;
        mesh = m;
        poly = p;
        position = snapped;
        linkState = LinkState.None;
        velocity = Vector3.Zero;
        currentSpeed = 0f;
        adoptTransform = false;
        WritePosition();
        if (hasDestination) Plan();
        else path.Clear();
        return true;
    }

    /// <summary>Finishes the off-mesh link the agent waits at or crosses: it is placed at the far end and goes on.</summary>
    public void CompleteOffMeshLink()
    {
        if (linkState == LinkState.None) return;
        FinishLink();
        WritePosition();
    }

    // ---- frame work, driven by NavigationSystem ----

    // Not while in the air: crossing a link, or handed to physics (stopped and not writing its position, as in a jump).
    internal bool CanBePushed => poly >= 0 && linkState != LinkState.Crossing && (updatePosition || !IsStopped);

    internal void Simulate(NavMesh current, float dt)
    {
        Sync(current);
        if (poly < 0 && linkState != LinkState.Crossing)
        {
            velocity = Vector3.Zero;
            currentSpeed = 0f;
            return;
        }
        if (dt <= 0f) return;
        if (replanWanted && linkState == LinkState.None && hasDestination) Plan();

        if (linkState == LinkState.Waiting)
        {
            velocity = Vector3.Zero;
            currentSpeed = 0f;
            if (AutoTraverseOffMeshLink && !IsStopped) BeginCrossing();
            return;
        }
        if (linkState == LinkState.Crossing)
        {
            if (!IsStopped) AdvanceCrossing(dt);
            else velocity = Vector3.Zero;
            return;
        }
        // Shoved away after arriving (by another agent): walk back to the end point.
        int count = path.Corners.Count;
        if (HasPath && corner >= count && Vector3.Distance(position, path.CornerList[count - 1]) > stoppingDistance + 0.05f)
            corner = count - 1;
        if (IsStopped || !HasPath || corner >= count)
        {
            velocity = Vector3.Zero;
            currentSpeed = 0f;
            return;
        }
        Follow(dt);
    }

    internal void Push(Vector3 offset)
    {
        var target = position + offset;
        poly = mesh!.MoveAlongSurface(poly, position, target, out position);
        TrackCorridor();
    }

    internal void Apply(float dt)
    {
        if (!Turn(dt, out var rotation))
        {
            WritePosition();
            return;
        }
        // Position and heading in one write: the parent's inverse is taken once and the object marked moved once.
        if (!updatePosition)
        {
            Transform.Rotation = rotation;
            return;
        }
        Transform.SetPositionAndRotation(NextPosition, rotation);
        lastWritten = Transform.Position;
    }

    // The heading turned towards the way the agent moves, at most its angular speed; false when it stays.
    bool Turn(float dt, out Quaternion rotation)
    {
        rotation = default;
        if (!UpdateRotation || dt <= 0f) return false;
        var v = linkState == LinkState.Crossing ? link.EndPosition - link.StartPosition : velocity;
        if (v.X * v.X + v.Z * v.Z < 1e-4f) return false;
        var fwd = Transform.Forward;
        float yaw = MathF.Atan2(fwd.X, fwd.Z) * MathUtil.Rad2Deg;
        float want = MathF.Atan2(v.X, v.Z) * MathUtil.Rad2Deg;
        float step = AngularSpeed * dt;
        float delta = Math.Clamp(MathUtil.DeltaAngle(yaw, want), -step, step);
        rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (yaw + delta) * MathUtil.Deg2Rad);
        return true;
    }

    // Follows mesh rebuilds and positions written to the object by someone else.
    void Sync(NavMesh current)
    {
        if (!ReferenceEquals(current, mesh))
        {
            mesh = current;
            if (linkState == LinkState.None) Locate(adoptTransform && updatePosition ? ObjectSurfaceGuess() : position);
            if (adoptTransform && updatePosition) adoptTransform = false;
            PathNoLongerFits();
        }
        if (updatePosition && (adoptTransform || Vector3.DistanceSquared(Transform.Position, lastWritten) > 1e-6f))
        {
            adoptTransform = false;
            linkState = LinkState.None;
            Locate(ObjectSurfaceGuess());
            lastWritten = Transform.Position;
            if (hasDestination && !CorridorContains(poly)) PathNoLongerFits();
        }
    }

    Vector3 ObjectSurfaceGuess() => Transform.Position - new Vector3(0f, BaseOffset, 0f);

    void Locate(Vector3 guess)
    {
        poly = mesh!.FindNearest(guess, system!.QueryExtents, float.PositiveInfinity, out var snapped, out _);
        position = poly >= 0 ? snapped : guess;
        if (poly >= 0 || path.Status == NavPathStatus.Invalid) return;
        // Off the mesh (its ground removed, or carried away): no path to report; plan again once back on.
        path.Clear();
        replanWanted = hasDestination;
    }

    void PathNoLongerFits()
    {
        if (!hasDestination) return;
        if (AutoRepath) replanWanted = true;
        else corridorLost = true;
    }

    void Plan()
    {
        replanWanted = false;
        corridorLost = false;
        if (poly < 0)
        {
            path.Clear();
            return;
        }
        mesh!.Query.Plan(poly, position, destination, system!.QueryExtents, radius, path);
        corner = path.Corners.Count > 1 ? 1 : path.Corners.Count;
        corridor = 0;
        // The first corner is where the agent stands; a link may start right there.
        if (path.Corners.Count > 1 && path.CornerLinks[0] != null) corner = 0;
    }

    void Follow(float dt)
    {
        float cruise = acceleration > 0f ? MathUtil.MoveTowards(MathF.Min(currentSpeed, speed), speed, acceleration * dt) : speed;
        float toStop = DistanceToStop(cruise, dt);
        var corners = path.CornerList;
        if (toStop <= 1e-4f)
        {
            velocity = Vector3.Zero;
            currentSpeed = 0f;
            return;
        }

        currentSpeed = cruise;
        if (AutoBraking && acceleration > 0f)
            currentSpeed = MathF.Min(currentSpeed, MathF.Sqrt(2f * acceleration * MathF.Max(toStop, 0f)));
        // Never past the stopping point, whatever the frame length.
        float step = MathF.Min(currentSpeed * dt, MathF.Max(toStop, 0f));

        var start = position;
        var at = position;
        while (corner < corners.Count)
        {
            var target = corners[corner];
            float dist = NavGeometry.DistanceXZ(at, target);
            if (path.CornerLinks[corner] != null)
            {
                // A pack at a link start shoves everyone a little off it every frame: kept near it for a moment
                // counts as there, and the link is taken from where the agent stands, or the pack mills round
                // the start and nobody crosses.
                nearLink = dist <= LinkReach * radius ? nearLink + dt : 0f;
                if (dist <= step + 1e-4f || nearLink >= LinkReachTime)
                {
                    if (dist <= step + 1e-4f) at = target;
                    nearLink = 0f;
                    ReachLink(at);
                    break;
                }
            }
            if (step <= 0f) break;
            // A crowd shoving round an inner corner may keep everyone off the exact point: within the agent's
            // radius of a plain corner counts as passing it, so the pack flows on instead of circling.
            if (dist <= radius && corner + 1 < corners.Count && path.CornerLinks[corner] == null)
            {
                corner++;
                continue;
            }
            if (dist <= step)
            {
                at = target;
                step -= dist;
                corner++;
                continue;
            }
            // Ground speed is horizontal; the height comes from the surface below.
            at.X += (target.X - at.X) * (step / dist);
            at.Z += (target.Z - at.Z) * (step / dist);
            break;
        }

        if (linkState == LinkState.None)
        {
            poly = mesh!.MoveAlongSurface(poly, position, at, out position);
            TrackCorridor();
        }
        else position = at;
        velocity = (position - start) / dt;
    }

    // The distance along the path to the stopping point, as far as it decides this frame's move. The path's
    // remaining length is summed corner by corner in the order RemainingDistance sums it; as soon as the sum
    // so far is long enough that the agent neither stops, nor brakes below cruise speed, nor reaches the
    // stopping point this frame, the rest cannot change the move (the sum only grows, and each use is
    // monotone), and that partial distance is returned. Otherwise the whole sum is.
    float DistanceToStop(float cruise, float dt)
    {
        var c = path.CornerList;
        if (!HasPath || corner >= c.Count) return -stoppingDistance;
        bool braking = AutoBraking && acceleration > 0f;
        float sum = NavGeometry.DistanceXZ(position, c[corner]);
        for (int i = corner + 1; ; i++)
        {
            float toStop = sum - stoppingDistance;
            if (i == c.Count ||
                (toStop > 1e-4f && toStop >= cruise * dt && (!braking || MathF.Sqrt(2f * acceleration * toStop) >= cruise)))
                return toStop;
            sum += NavGeometry.DistanceXZ(c[i - 1], c[i]);
        }
    }

    void TrackCorridor()
    {
        if (!hasDestination || corridorLost || replanWanted || path.Mesh != mesh) return;
        var polys = path.Polygons;
        for (int i = corridor; i < polys.Count; i++)
        {
            if (polys[i] != poly) continue;
            corridor = i;
            return;
        }
        // Pushed or slid off the planned polygons: the path may now cross the border.
        PathNoLongerFits();
    }

    bool CorridorContains(int p)
    {
        var polys = path.Polygons;
        for (int i = corridor; i < polys.Count; i++)
            if (polys[i] == p) return true;
        return false;
    }

    void ReachLink(Vector3 from)
    {
        link = new OffMeshLinkData(path.CornerLinks[corner], from, path.CornerList[corner + 1]);
        linkState = LinkState.Waiting;
        if (AutoTraverseOffMeshLink && !IsStopped) BeginCrossing();
    }

    void BeginCrossing()
    {
        linkState = LinkState.Crossing;
        linkT = 0f;
        float length = Vector3.Distance(link.StartPosition, link.EndPosition);
        linkDuration = Math.Clamp(length / MathF.Max(speed, 0.1f), 0.5f, 1f);
        linkArc = Math.Clamp(0.25f * NavGeometry.DistanceXZ(link.StartPosition, link.EndPosition), 0.25f, 1.2f);
        position = link.StartPosition;
    }

    void AdvanceCrossing(float dt)
    {
        var before = position;
        linkT += dt / linkDuration;
        if (linkT >= 1f) FinishLink();
        else
        {
            float t = linkT;
            position = Vector3.Lerp(link.StartPosition, link.EndPosition, t) + new Vector3(0f, 4f * linkArc * t * (1f - t), 0f);
        }
        velocity = (position - before) / dt;
    }

    void FinishLink()
    {
        linkState = LinkState.None;
        Locate(link.EndPosition);
        if (corner + 1 < path.CornerList.Count && path.CornerLinks[corner] == link.Link) corner += 2;
        TrackCorridor();
    }

    void WritePosition()
    {
        if (!updatePosition) return;
        Transform.Position = NextPosition;
        lastWritten = Transform.Position;
    }
}
