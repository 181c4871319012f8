using System.Numerics;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Game.Outcome;
using Engine.Puppets;

namespace Content.Pickups;

/// <summary>The coin on the track: a spinning gold disc with a trigger, its clink and its sparkle.</summary>
public static class CoinTemplates
{
    /// <summary>Reach of a coin: generous, so a coin on the racer's line is taken by a racer running through it.</summary>
    public const float TriggerRadius = 0.5f;

    public static readonly Material Gold = new("Coin", new Color(1f, 0.80f, 0.16f)) { Emission = 0.3f };
    static readonly Color SparkColor = new(1f, 0.9f, 0.35f);

    public static readonly Template Sparkle = new("Coin Sparkle", engine =>
    {
        var o = engine.CreateObject("Coin Sparkle");
        o.AddComponent(new ParticleEmitter
        {
            Rate = 0f, Burst = 24, Lifetime = 0.6f, Speed = 3.5f, SpreadAngle = 70f, StartSize = 0.14f, EndSize = 0.02f,
            StartColor = SparkColor, EndColor = SparkColor.WithAlpha(0f), Gravity = 5f,
        });
        o.AddComponent<CoinSparkle>();
        return o;
    });

    /// <summary>A coin with <paramref name="clink"/> as its pickup sound.</summary>
    public static Template Coin(AudioClip? clink) => new("Coin", engine => Build(engine, clink));

    /// <summary>A coin whose look is turned by <paramref name="spinner"/> (a line's); without one, by its own.</summary>
    public static SceneObject Build(Engine.Core.GameEngine engine, AudioClip? clink, CoinSpinner? spinner = null)
    {
        var coin = engine.CreateObject("Coin");
        spinner ??= coin.AddComponent<CoinSpinner>();
        // The player is counted by its root capsule, which carries the purse.
        coin.AddComponent(new SphereCollider { Radius = TriggerRadius, IsTrigger = true }.SeesRacerRootsOnly());
        coin.AddComponent<AudioSource>();

        // The disc stands on edge (a flat cylinder turned onto its side) and spins on its own child, so the
        // pickup animation's own turn on the root does not fight the idle spin.
        var look = engine.CreateObject("Look", coin.Transform);
        look.AddComponent(new CoinSpin { Spinner = spinner });
        var disc = engine.CreateObject("Disc", look.Transform);
        disc.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        disc.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Cylinder, Size = new Vector3(0.62f, 0.05f, 0.62f), Material = Gold });

        var glint = engine.CreateObject("Glint", coin.Transform);
        glint.AddComponent(new ParticleEmitter { Rate = 0f, Burst = 8, Lifetime = 0.3f, StartColor = SparkColor });

        coin.AddComponent(new Coin { collectSound = clink, _currencyParticlePrefeb = glint, _currencyParticleTemplate = Sparkle });
        return coin;
    }
}
