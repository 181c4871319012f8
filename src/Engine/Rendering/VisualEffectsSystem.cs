using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Steps every enabled <see cref="ParticleEmitter"/> and <see cref="TrailRenderer"/> once per frame, after
/// late update, so what the renderer draws matches the final poses of the frame.
/// </summary>
/// <remarks>Uses its own random source so effects never shift the game's random sequence.</remarks>
public sealed class VisualEffectsSystem : IEngineSystem
{
    readonly GameEngine engine;
    // Room for a long course's coins and hazards plus a big field's effects: a sparkle lit mid-race should not
    // grow the list.
    readonly List<ParticleEmitter> emitters = new(512);
    // Every racer carries four speed trails, lit together when it boosts.
    readonly List<TrailRenderer> trails = new(256);
    readonly GameRandom random;

    public VisualEffectsSystem(GameEngine engine, int seed = 7)
    {
        this.engine = engine;
        random = new GameRandom(seed);
    }

    /// <summary>The engine's effects system, added on first use.</summary>
    public static VisualEffectsSystem For(GameEngine engine)
    {
        var s = engine.GetService<VisualEffectsSystem>();
        if (s != null) return s;
        s = new VisualEffectsSystem(engine);
        engine.AddSystem(s, FramePhase.FrameEnd);
        return s;
    }

    public IReadOnlyList<ParticleEmitter> Emitters => emitters;
    public IReadOnlyList<TrailRenderer> Trails => trails;

    /// <summary>Live particles of every emitter.</summary>
    public int TotalParticles
    {
        get
        {
            int n = 0;
            for (int i = 0; i < emitters.Count; i++) n += emitters[i].ParticleCount;
            return n;
        }
    }

    internal void Register(ParticleEmitter e)
    {
        if (!RefList.Contains(emitters, e)) emitters.Add(e);
    }

    internal void Unregister(ParticleEmitter e) => RefList.Remove(emitters, e);

    internal void Register(TrailRenderer t)
    {
        if (!RefList.Contains(trails, t)) trails.Add(t);
    }

    internal void Unregister(TrailRenderer t) => RefList.Remove(trails, t);

    public void Run(FramePhase phase)
    {
        float dt = engine.Time.DeltaTime;
        float now = engine.Time.ScaledTime;
        for (int i = 0; i < emitters.Count; i++) emitters[i].Simulate(dt, random);
        for (int i = 0; i < trails.Count; i++) trails[i].Advance(now);
    }
}
