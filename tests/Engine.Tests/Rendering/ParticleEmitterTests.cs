/*
 * Tests how a ParticleEmitter gives birth to, ages, limits and clears its particles. Make builds
 * an engine with one configured emitter, and the tests then step frames and read the live
 * particles back. The frame counts rest on TestEngine.Frame being about a sixtieth of a second, so
 * 60 steps are roughly one second.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    static (GameEngine engine, ParticleEmitter emitter) Make(Action<ParticleEmitter> configure)
    {
        var e = TestEngine.Create();
        var o = e.CreateObject("fx", new Vector3(0, 1, 0));
        var p = new ParticleEmitter();
        // Settings are made before the component is attached, so they are in place before the
        // engine runs any of its hooks.
        configure(p);
        o.AddComponent(p);
        return (e, p);
    }

    [Fact]
    public void RateAndBurstDecideHowManyAreBorn()
    {
        var (e, p) = Make(p => { p.Rate = 30f; p.Burst = 12; p.Lifetime = 10f; });
        // The first step shows the burst alone: at 30 per second one frame is worth only half a
        // particle.
        e.Step(TestEngine.Frame);
        Assert.Equal(12, p.ParticleCount);
        e.Steps(60);
        Assert.InRange(p.ParticleCount, 12 + 29, 12 + 31);
        Assert.Equal(p.ParticleCount, e.GetService<VisualEffectsSystem>()!.TotalParticles);
    }

    [Fact]
    public void StopLetsLiveParticlesFinishThenNothingIsLeft()
    {
        var (e, p) = Make(p => { p.Rate = 50f; p.Lifetime = 0.5f; });
        e.Steps(30);
        Assert.True(p.ParticleCount > 10);
        p.Stop();
        e.Step(TestEngine.Frame);
        int afterStop = p.ParticleCount;
        Assert.True(afterStop > 0 && p.IsAlive && !p.Emitting);
        // Nothing is born after Stop, so 31 more frames, just over the 0.5 s lifetime, outlast
        // even the youngest particle.
        e.Steps(31);
        Assert.Equal(0, p.ParticleCount);
        Assert.False(p.IsAlive);

        p.Play();
        e.Steps(6);
        Assert.True(p.ParticleCount > 0);
    }

    [Fact]
    public void ParticlesFallAgeAndChangeColourAndSize()
    {
        var (e, p) = Make(p =>
        {
            p.Rate = 0f; p.Burst = 1; p.Speed = 0f; p.Gravity = 10f; p.Lifetime = 1f;
            p.StartColor = Color.White; p.EndColor = Color.Black.WithAlpha(0f); p.StartSize = 1f; p.EndSize = 0f;
        });
        // The step that creates a particle does not age it, so 31 steps leave it 30 frames old,
        // half of its 1 s life. Colour and size are then halfway too, and gravity of 10 has pulled
        // it down about 1.25 from its start at height 1.
        e.Steps(31);
        var q = p.Particles[0];
        Assert.True(q.Position.Y < 1f - 1f, $"fell to {q.Position.Y}");
        Assert.InRange(q.LifeFraction, 0.45f, 0.55f);
        Assert.InRange(p.ColorAt(q).R, 0.45f, 0.55f);
        Assert.InRange(p.SizeAt(q), 0.45f, 0.55f);
    }

    // Scenario: a short-lived particle born first, a long-lived one after it; the first dies.
    // Expected: the survivor moves up into the freed place with its own age, lifetime and fall intact.
    [Fact]
    public void ASurvivorKeepsItsOwnLifeWhenAnEarlierParticleDies()
    {
        var (e, p) = Make(p => { p.Rate = 0f; p.Burst = 1; p.Speed = 0f; p.Gravity = 10f; p.Lifetime = 0.1f; });
        e.Step(TestEngine.Frame);
        // A particle takes its lifetime at birth: the first keeps 0.1 s, the second gets 2 s. Play
        // fires the burst again, the only source of particles while Rate is 0.
        p.Lifetime = 2f;
        p.Play();
        e.Step(TestEngine.Frame);
        Assert.Equal(2, p.ParticleCount);
        e.Steps(10);

        Assert.Equal(1, p.ParticleCount);
        var q = p.Particles[0];
        Assert.Equal(2f, q.Lifetime);
        Assert.Equal(10 * TestEngine.Frame, q.Age, 4);
        Assert.Equal(-10f * 10 * TestEngine.Frame, q.Velocity.Y, 3);
        Assert.True(q.Position.Y < 1f);
    }

    [Fact]
    public void NeverMoreThanTheCapAndDisablingClears()
    {
        var (e, p) = Make(p => { p.Rate = 1000f; p.Lifetime = 5f; p.MaxParticles = 40; p.Burst = 100; });
        e.Steps(30);
        Assert.Equal(40, p.ParticleCount);
        p.SceneObject.SetActive(false);
        Assert.Equal(0, p.ParticleCount);
        e.Steps(5);
        Assert.Equal(0, p.ParticleCount);
    }

    [Fact]
    public void SpreadKeepsDirectionsInsideTheCone()
    {
        // Without gravity or speed variation, each velocity is still the one given at birth, so
        // its angle and length can be checked directly.
        var (e, p) = Make(p => { p.Rate = 600f; p.Speed = 3f; p.SpeedVariation = 0f; p.SpreadAngle = 30f; p.Gravity = 0f; p.Lifetime = 5f; });
        e.Steps(10);
        float cos30 = MathF.Cos(30f * MathF.PI / 180f) - 1e-4f;
        foreach (var q in p.Particles)
        {
            var dir = Vector3.Normalize(q.Velocity);
            Assert.True(Vector3.Dot(dir, Vector3.UnitY) >= cos30, $"direction {dir} left the cone");
            Assert.Equal(3f, q.Velocity.Length(), 3);
        }
    }

    [Fact]
    public void EffectsDoNotConsumeTheGameRandomSequence()
    {
        var a = TestEngine.Create(seed: 5);
        var b = TestEngine.Create(seed: 5);
        a.CreateObject("fx").AddComponent<ParticleEmitter>().Rate = 100f;
        a.Steps(20);
        b.Steps(20);
        // Only one engine has an emitter. Equal next draws show that it took nothing from the
        // shared seeded sequence, which would otherwise shift gameplay.
        Assert.Equal(b.Random.Range(0, 1_000_000), a.Random.Range(0, 1_000_000));
    }
}
