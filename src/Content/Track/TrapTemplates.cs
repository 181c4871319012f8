using System.Numerics;
using Content.Audio;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Puppets;
using Game.Track;

namespace Content.Track;

/// <summary>
/// The traps of the track, origin on the floor: the bear trap (dark iron jaws lying open around a spring
/// plate, biting shut on a foot) and the bomb (black, with a glowing, sparking fuse; armed it pulses and
/// flushes red, then bursts in a fireball as wide as its blast).
/// </summary>
public static class TrapTemplates
{
    public static readonly Vector3 TrapTriggerSize = new(0.62f, 0.36f, 0.62f);
    public const float BombTriggerRadius = 0.75f;
    public const float BombHeight = 0.42f;
    const float LookScale = 1.3f;

    static readonly Material Iron = new("Trap iron", new Color(0.2f, 0.21f, 0.24f));
    static readonly Material Steel = new("Trap teeth", new Color(0.62f, 0.64f, 0.68f)) { Emission = 0.1f };
    static readonly Material Plate = new("Trap plate", new Color(0.5f, 0.33f, 0.2f));
    static readonly Material BombBlack = new("Bomb", new Color(0.07f, 0.07f, 0.09f));
    static readonly Material FuseCord = new("Fuse", new Color(0.55f, 0.42f, 0.25f));
    static readonly Material FuseGlow = new("Fuse glow", new Color(1f, 0.62f, 0.15f)) { Emission = 1.2f };
    static readonly Material Fire = new("Blast", new Color(1f, 0.62f, 0.15f, 0.6f)) { Emission = 1.2f };
    static readonly Material ShockRing = new("Blast ring", new Color(1f, 0.55f, 0.2f, 0.55f)) { Emission = 1f };
    static readonly Color Spark = new(1f, 0.8f, 0.3f);

    public static readonly Template BearTrapTemplate = new("Bear Trap", e => BearTrap(e));
    public static readonly Template BombTemplate = new("Bomb", e => Bomb(e));

    public static readonly Template Explosion = new("Explosion", e => BuildExplosion(e, new BombBlast().radius));

    public static SceneObject BearTrap(GameEngine engine)
    {
        var root = engine.CreateObject("Bear Trap");
        root.AddComponent(new BoxCollider { Size = TrapTriggerSize, Center = new Vector3(0f, TrapTriggerSize.Y / 2f, 0f), IsTrigger = true });
        var audio = root.AddComponent<AudioSource>();
        // Drawn a little larger than its volume, so the jaws still read from the camera once shut on a foot.
        var look = engine.CreateObject("Look", root.Transform);
        look.Transform.LocalScale = new Vector3(LookScale);
        Part(engine, look, "Base", new Vector3(0f, 0.015f, 0f), new Vector3(0.4f, 0.015f, 0.4f), PrimitiveShape.Cylinder, Iron);
        Part(engine, look, "Plate", new Vector3(0f, 0.035f, 0f), new Vector3(0.2f, 0.012f, 0.2f), PrimitiveShape.Cylinder, Plate);
        // The springs on either end that snap the jaws up.
        foreach (float z in (ReadOnlySpan<float>)[-0.29f, 0.29f])
            Part(engine, look, "Spring", new Vector3(0f, 0.04f, z), new Vector3(0.12f, 0.08f, 0.1f), PrimitiveShape.Box, Iron);
        var left = Jaw(engine, look, "Left Jaw", -1f);
        var right = Jaw(engine, look, "Right Jaw", 1f);
        var jaws = root.AddComponent(new TrapJaws { Left = left, Right = right });
        jaws.Enabled = false;

        var flash = engine.CreateObject("Flash", new Vector3(0f, 0.2f, 0f), root.Transform);
        flash.AddComponent(new ParticleEmitter
        {
            Rate = 0f, Burst = 24, Lifetime = 0.35f, Speed = 3f, SpreadAngle = 80f, Gravity = 6f, StartSize = 0.12f, EndSize = 0.02f,
            StartColor = Spark, EndColor = Spark.WithAlpha(0f),
        });
        flash.SetActive(false);
        root.AddComponent(new BearTrap { Anim = jaws, Flash = flash, AS = audio, TripSound = engine.GetService<GameSounds>()?.TrapSnap });
        return root;
    }

    // One jaw: a hinge along the trap's length, a bow of iron and a row of teeth. Open it lies flat on its
    // side of the hinge with the teeth up; shut it stands up and the teeth point across at the other jaw's.
    static Transform Jaw(GameEngine engine, SceneObject root, string name, float side)
    {
        const float Reach = 0.27f, Length = 0.5f;
        var hinge = engine.CreateObject(name, new Vector3(0f, 0.04f, 0f), root.Transform);
        Part(engine, hinge, "Bow", new Vector3(side * Reach, 0f, 0f), new Vector3(0.06f, 0.06f, Length), PrimitiveShape.Box, Iron);
        foreach (float z in (ReadOnlySpan<float>)[-Length / 2f, Length / 2f])
            Part(engine, hinge, "Arm", new Vector3(side * Reach / 2f, 0f, z), new Vector3(Reach, 0.045f, 0.045f), PrimitiveShape.Box, Iron);
        // The two rows are half a tooth apart, so they close between each other.
        const int Teeth = 5;
        for (int i = 0; i < Teeth; i++)
        {
            float z = -Length / 2f + Length * (i + (side > 0 ? 0.3f : 0.7f)) / Teeth;
            Part(engine, hinge, "Tooth", new Vector3(side * Reach, 0.08f, z), new Vector3(0.065f, 0.11f, 0.065f), PrimitiveShape.Cone, Steel);
        }
        return hinge.Transform;
    }

    public static SceneObject Bomb(GameEngine engine)
    {
        var root = engine.CreateObject("Bomb");
        // Only the player's root carries the inventory the fuse looks for: bones passing through are never tested.
        root.AddComponent(new SphereCollider { Radius = BombTriggerRadius, Center = new Vector3(0f, BombHeight, 0f), IsTrigger = true }.SeesRacerRootsOnly());
        var body = engine.CreateObject("Bomb Body", new Vector3(0f, BombHeight, 0f), root.Transform);
        // Its own material: an armed bomb flushes red without colouring the others.
        body.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Sphere, Size = new Vector3(0.78f), Material = BombBlack.Clone(), CastsBlobShadow = true });
        Part(engine, body, "Cap", new Vector3(0f, 0.38f, 0f), new Vector3(0.22f, 0.05f, 0.22f), PrimitiveShape.Cylinder, Iron);
        var cord = Part(engine, body, "Fuse", new Vector3(0.03f, 0.49f, 0f), new Vector3(0.04f, 0.08f, 0.04f), PrimitiveShape.Cylinder, FuseCord);
        cord.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.4f);
        var tip = Part(engine, body, "Fuse Tip", new Vector3(0.07f, 0.58f, 0f), new Vector3(0.09f), PrimitiveShape.Sphere, FuseGlow);
        tip.AddComponent(new ParticleEmitter
        {
            Rate = 22f, Lifetime = 0.35f, Speed = 1.3f, SpreadAngle = 55f, Gravity = 3f, StartSize = 0.09f, EndSize = 0.01f,
            StartColor = Spark, EndColor = Spark.WithAlpha(0f), MaxParticles = 24,
        });
        var arming = engine.CreateObject("Arming Sparks", new Vector3(0.07f, BombHeight + 0.6f, 0f), root.Transform);
        arming.AddComponent(new ParticleEmitter
        {
            Rate = 90f, Lifetime = 0.5f, Speed = 2.4f, SpreadAngle = 70f, Gravity = 5f, StartSize = 0.14f, EndSize = 0.02f,
            StartColor = new Color(1f, 0.5f, 0.15f), EndColor = Spark.WithAlpha(0f), MaxParticles = 64,
        });
        arming.SetActive(false);
        var sounds = engine.GetService<GameSounds>();
        root.AddComponent(new BombBlast
        {
            // Above the component's default: racers near the edge of the blast are still knocked over, and
            // those near it fly.
            explosionForce = 400f,
            bombObject = body, bombInitializeParticle = arming, explosionEffect = Explosion,
            pulsatingSound = sounds?.Fuse, explosionSound = sounds?.Explosion,
        });
        return root;
    }

    /// <summary>A fireball, a shock ring on the floor as wide as the blast, flying sparks and a little smoke; it
    /// removes itself.</summary>
    public static SceneObject BuildExplosion(GameEngine engine, float radius)
    {
        var root = engine.CreateObject("Explosion");
        var shell = engine.CreateObject("Fireball", new Vector3(0f, 0.6f, 0f), root.Transform);
        var ball = shell.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Sphere, Material = Fire });
        var ring = engine.CreateObject("Shock Ring", new Vector3(0f, 0.05f, 0f), root.Transform);
        var disc = ring.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Cylinder, Size = new Vector3(1f, 0.02f, 1f), Material = ShockRing });
        root.AddComponent(new BlastFlash { Shell = ball, Ring = disc, ShellSize = radius * 1.1f, RingSize = radius * 2f });
        Burst(root, engine, "Core", 20, 0.3f, 2f, 0f, 3f, 2.4f, 1.2f, new Color(1f, 1f, 0.8f), new Color(1f, 0.7f, 0.2f, 0f));
        Burst(root, engine, "Flames", 60, 0.65f, 5f, -2f, 3f, 1.6f, 0.6f, new Color(1f, 0.72f, 0.18f), new Color(0.9f, 0.2f, 0.05f, 0f));
        Burst(root, engine, "Sparks", 50, 0.9f, 9f, 9.8f, 0f, 0.16f, 0.03f, Spark, Spark.WithAlpha(0f));
        Burst(root, engine, "Smoke", 16, 1.4f, 2f, -1.5f, 1.5f, 0.6f, 1.8f, new Color(0.36f, 0.34f, 0.33f, 0.5f), new Color(0.5f, 0.5f, 0.5f, 0f));
        return root;
    }

    static void Burst(SceneObject root, GameEngine engine, string name, int count, float life, float speed, float gravity, float drag,
        float size0, float size1, Color c0, Color c1)
    {
        var o = engine.CreateObject(name, new Vector3(0f, 0.6f, 0f), root.Transform);
        o.AddComponent(new ParticleEmitter
        {
            Rate = 0f, Burst = count, Lifetime = life, Speed = speed, SpeedVariation = 0.5f, SpreadAngle = 180f, Gravity = gravity, Drag = drag,
            StartSize = size0, EndSize = size1, StartColor = c0, EndColor = c1,
        });
    }

    static SceneObject Part(GameEngine engine, SceneObject parent, string name, Vector3 local, Vector3 size, PrimitiveShape shape, Material material)
    {
        var o = engine.CreateObject(name, local, parent.Transform);
        o.AddComponent(new MeshRenderer { Shape = shape, Size = size, Material = material });
        return o;
    }
}
