using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Effects;

/// <summary>A simple particle emitter: while playing with emission on it spawns particles at <see cref="Rate"/>
/// per second from its object's position; the renderer draws <see cref="Particles"/>.</summary>
/// <remarks>Turning emission off only stops new particles; those in flight live out their lifetime.</remarks>
public sealed class ParticleSystem : Component
{
    /// <summary>One live particle.</summary>
    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
    }

    Particle[] particles = new Particle[64];
    int count;
    float spawnDebt;

    public bool EmissionEnabled { get; set; } = true;
    public bool IsPlaying { get; private set; }
    public bool PlayOnAwake { get; set; }

    public float Rate { get; set; } = 20f;
    public float Lifetime { get; set; } = 1.2f;
    public float StartSpeed { get; set; } = 3f;

    /// <summary>0 shoots straight along the object's up axis; 1 spreads over a hemisphere.</summary>
    public float Spread { get; set; } = 0.5f;

    public float StartSize { get; set; } = 0.2f;
    public Color StartColor { get; set; } = Color.Yellow;
    public float Gravity { get; set; } = 4f;

    /// <summary>At most this many particles live at once.</summary>
    public int MaxParticles
    {
        get => particles.Length;
        set => Array.Resize(ref particles, Math.Max(1, value));
    }

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);
    public int ParticleCount => count;

    /// <summary>Whether it is playing with emission on: new particles appear.</summary>
    public bool IsEmitting => IsPlaying && EmissionEnabled;

    public void Play() => IsPlaying = true;

    public void Stop()
    {
        IsPlaying = false;
        spawnDebt = 0f;
    }

    public void Clear() => count = 0;

    protected override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        for (int i = count - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity.Y -= Gravity * dt;
            p.Position += p.Velocity * dt;
        }
        if (!IsEmitting) return;
        spawnDebt += Rate * dt;
        var origin = Transform.Position;
        var up = Transform.Up;
        var random = Engine.Random;
        while (spawnDebt >= 1f && count < particles.Length)
        {
            spawnDebt -= 1f;
            var dir = Vector3.Normalize(up + random.InsideUnitSphere() * Spread);
            particles[count++] = new Particle
            {
                Position = origin,
                Velocity = dir * StartSpeed,
                Lifetime = Lifetime * random.Range(0.7f, 1f),
            };
        }
        if (spawnDebt > 1f) spawnDebt = 1f;
    }
}
