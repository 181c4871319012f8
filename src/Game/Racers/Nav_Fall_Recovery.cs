using System.Numerics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Puppets;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Racers;

/// <summary>
/// Brings an AI racer that stands up off the walkable mesh back into the race, so that nobody is seen to jump
/// there: close beside the track (within <see cref="RecoverDistance"/>) it walks back onto it; further off
/// (fallen from the course) it waits a moment, then comes back in a puff of dust at its point of the last wave it
/// passed. A racer in the air (a jump) or lying knocked over is left alone.
/// </summary>
public sealed class Nav_Fall_Recovery : Component
{
    public NavAgent agent = null!;
    public Nav_Puppet_Driver _Driver = null!;
    public Animator? animator;

    /// <summary>Burst played where the racer comes back after a fall.</summary>
    public ParticleEmitter? _RespawnPuff;

    /// <summary>Metres from the walkable mesh within which a racer walks back onto it.</summary>
    public float RecoverDistance = 3f;

    /// <summary>Walking speed back onto the track, in metres per second.</summary>
    public float WalkBackSpeed = 2f;

    /// <summary>Seconds a fallen racer stands before it comes back at its last wave.</summary>
    public float FallenPatience = 0.8f;

    /// <summary>How many times the racer came back after a fall.</summary>
    public int Respawns { get; private set; }

    NavigationSystem? navigation;
    WayPoints_Manager? waypoints;
    Rigidbody? body;
    Vector3 lastOnCourse;
    bool everOnCourse;
    float offFor;

    protected override void Start() => body = GetComponent<Rigidbody>();

    protected override void Update()
    {
        if (agent == null || !agent.Enabled) { offFor = 0f; return; }
        if (agent.IsOnNavMesh)
        {
            lastOnCourse = Transform.Position;
            everOnCourse = true;
            offFor = 0f;
            return;
        }
        // In the air the physics engine moves the racer; the jump hands it back when it lands.
        if (body != null && !body.IsKinematic) return;
        navigation ??= Engine.Navigation();
        var lift = new Vector3(0f, agent.BaseOffset, 0f);
        if (navigation.SamplePosition(Transform.Position - lift, RecoverDistance, out var hit))
        {
            offFor = 0f;
            WalkTowards(hit.Position + lift);
            return;
        }
        offFor += Time.DeltaTime;
        if (offFor >= FallenPatience) ComeBack();
    }

    // A few steps back onto the track: once the racer stands over the mesh its agent takes it on again.
    void WalkTowards(Vector3 point)
    {
        var to = point - Transform.Position;
        var flat = new Vector3(to.X, 0f, to.Z);
        float step = WalkBackSpeed * Time.DeltaTime;
        float length = flat.Length();
        if (length <= step || length < 1e-4f)
        {
            agent.Warp(point);
            return;
        }
        var dir = flat / length;
        Transform.Position += dir * step + new Vector3(0f, to.Y * MathF.Min(1f, step / length), 0f);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Z));
        animator?.SetFloat("Forward", WalkBackSpeed * 0.5f);
    }

    void ComeBack()
    {
        offFor = 0f;
        var point = LastWavePoint(out var heading);
        if (point == null || !agent.Warp(point.Value)) return;
        if (heading.LengthSquared() > 1e-6f) Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(heading.X, heading.Z));
        Respawns++;
        _RespawnPuff?.Play();
    }

    // The racer's own point of the wave it passed last before it left the course (the first wave if none), and
    // the heading on to the next wave.
    Vector3? LastWavePoint(out Vector3 heading)
    {
        heading = Vector3.Zero;
        if (waypoints == null || waypoints.IsDestroyed) waypoints = Engine.FindObjectOfType<WayPoints_Manager>();
        var waves = waypoints?._WayPoints;
        if (waves == null || waves.Length == 0) return null;
        var from = everOnCourse ? lastOnCourse : Transform.Position;
        int best = 0;
        float bestDistance = float.PositiveInfinity;
        for (int w = 0; w + 1 < waves.Length; w++)
        {
            var a = Centre(waves[w]);
            var ab = Centre(waves[w + 1]) - a;
            float t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(from - a, ab) / ab.LengthSquared(), 0f, 1f);
            float d = Vector3.DistanceSquared(from, a + ab * t);
            if (d < bestDistance) { bestDistance = d; best = w; }
        }
        var points = waves[best].Points;
        if (points.Length == 0) return null;
        var own = points[_Driver.MyIndex % points.Length].Transform.Position;
        if (best + 1 < waves.Length) heading = Flat(Centre(waves[best + 1]) - own);
        return own;
    }

    static Vector3 Centre(WayPoint_Data wave)
    {
        var sum = Vector3.Zero;
        foreach (var p in wave.Points) sum += p.Transform.Position;
        return wave.Points.Length == 0 ? sum : sum / wave.Points.Length;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
