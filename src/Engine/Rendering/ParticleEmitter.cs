using System.Numerics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// Emits particles from its object: a steady rate while <see cref="Emitting"/>, plus a burst on each
/// <see cref="Play"/>. Particles live in world space, so they stay behind when the object moves.
/// </summary>
/// <remarks>Simulated by <see cref="VisualEffectsSystem"/> at the end of each frame; the desktop only draws them.</remarks>
public sealed class ParticleEmitter : Component
{
    Particle[] particles = new Particle[64];
    int count;
    float emitDebt;
    bool pendingBurst;

    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; set; } = 10f;

    /// <summary>Particles emitted at once by <see cref="Play"/>.</summary>
    public int Burst { get; set; }

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>Start speed along <see cref="Direction"/>, randomised by <see cref="SpeedVariation"/> (0..1).</summary>
    public float Speed { get; set; } = 2f;
    public float SpeedVariation { get; set; } = 0.3f;

    /// <summary>Emission direction in the object's local space.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Half-angle in degrees of the cone particles leave in; 180 sprays every way.</summary>
    public float SpreadAngle { get; set; } = 25f;

    /// <summary>Downward acceleration in units/s² (negative floats upward, like smoke).</summary>
    public float Gravity { get; set; } = 9.81f;

    /// <summary>Slows particles down each second (0 = no drag).</summary>
    public float Drag { get; set; }

    /// <summary>Particles start within this radius of the emitter.</summary>
    public float EmitRadius { get; set; }

    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; } = 0.05f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Never more live particles than this; new ones are dropped when full.</summary>
    public int MaxParticles { get; set; } = 256;

    /// <summary>Starts emitting when the object wakes.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>True while the steady rate runs (between <see cref="Play"/> and <see cref="Stop"/>).</summary>
    public bool Emitting { get; private set; }

    /// <summary>The emission switch: off holds the steady rate back without stopping the system.</summary>
    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Playing with emission on: new particles appear.</summary>
    public bool IsEmitting => Emitting && EmissionEnabled;

    public int ParticleCount => count;

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsAlive => Emitting || count > 0;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public float SizeAt(in Particle p) => StartSize + (EndSize - StartSize) * p.LifeFraction;

    public Color ColorAt(in Particle p) => Color.Lerp(StartColor, EndColor, p.LifeFraction);

    /// <summary>Starts emitting and queues one burst for the next simulation step.</summary>
    public void Play()
    {
        Emitting = true;
        if (Burst > 0) pendingBurst = true;
    }

    /// <summary>Stops new particles; the live ones finish their lives.</summary>
    public void Stop()
    {
        Emitting = false;
        pendingBurst = false;
        emitDebt = 0f;
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => count = 0;

    protected override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    protected override void OnEnable() => VisualEffectsSystem.For(Engine).Register(this);

    protected override void OnDisable()
    {
        Engine.GetService<VisualEffectsSystem>()?.Unregister(this);
        Clear();
    }

    internal void Simulate(float dt, Core.GameRandom random)
    {
        var gravity = new Vector3(0f, -Gravity * dt, 0f);
        float dragFactor = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        // Every live particle of every emitter passes here each frame: one pass over a span, updated in place
        // until the first one dies, the survivors after it moved down over the dead.
        var live = particles.AsSpan(0, count);
        int alive = 0;
        for (int i = 0; i < live.Length; i++)
        {
            ref var p = ref live[i];
            float age = p.Age + dt;
            if (age >= p.Lifetime) continue;
            // Without drag the factor is exactly one, and a product with one changes no bit.
            var velocity = dragFactor == 1f ? p.Velocity + gravity : (p.Velocity + gravity) * dragFactor;
            if (alive == i)
            {
                p.Position += velocity * dt;
                p.Velocity = velocity;
                p.Age = age;
                alive++;
                continue;
            }
            ref var q = ref live[alive++];
            q.Position = p.Position + velocity * dt;
            q.Velocity = velocity;
            q.Age = age;
            q.Lifetime = p.Lifetime;
        }
        count = alive;

        if (pendingBurst)
        {
            pendingBurst = false;
            for (int i = 0; i < Burst; i++) Emit(random);
        }
        if (IsEmitting && Rate > 0f && dt > 0f)
        {
            emitDebt += Rate * dt;
            while (emitDebt >= 1f)
            {
                emitDebt -= 1f;
                Emit(random);
            }
        }
    }

    void Emit(Core.GameRandom random)
    {
        if (count >= MaxParticles) return;
        if (count == particles.Length) Array.Resize(ref particles, Math.Min(MaxParticles, particles.Length * 2));
        var rot = Transform.Rotation;
        var dir = Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(Vector3.Transform(Direction, rot)) : Vector3.UnitY;
        dir = RandomInCone(dir, SpreadAngle, random);
        float speed = Speed * (1f + SpeedVariation * random.Range(-1f, 1f));
        particles[count++] = new Particle
        {
            Position = Transform.Position + (EmitRadius > 0f ? random.InsideUnitSphere() * EmitRadius : Vector3.Zero),
            Velocity = dir * speed,
            Lifetime = MathF.Max(0.01f, Lifetime),
        };
    }

    static Vector3 RandomInCone(Vector3 axis, float halfAngleDegrees, Core.GameRandom random)
    {
        float half = Math.Clamp(halfAngleDegrees, 0f, 180f) * MathF.PI / 180f;
        if (half <= 0f) return axis;
        // Uniform over the spherical cap: cos(theta) uniform in [cos(half), 1].
        float cosT = 1f - random.Value * (1f - MathF.Cos(half));
        float sinT = MathF.Sqrt(MathF.Max(0f, 1f - cosT * cosT));
        float phi = random.Range(0f, MathF.PI * 2f);
        var helper = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, axis));
        var v = Vector3.Cross(axis, u);
        return axis * cosT + (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * sinT;
    }
}
