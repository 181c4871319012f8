using System.Numerics;
using Content.Audio;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Puppets;
using Game.Track;

namespace Content.Pickups;

/// <summary>
/// The power-up pickups: a glowing cyan halo over a ring on the floor with its one icon turning inside it,
/// red winged shoes for the speed boost, a green up-arrow for the growth. Taken, the icon flies up and a puff
/// stays. The object's origin is on the floor.
/// </summary>
public static class PowerUpTemplates
{
    /// <summary>Height of the icons' centre above the floor: a running racer's chest.</summary>
    public const float IconHeight = 1.05f;

    public static readonly Vector3 TriggerSize = new(1.3f, 1.9f, 1.3f);

    public static readonly Color GlowColor = new(0.1f, 0.88f, 1f);
    static readonly Material Halo = new("Power-up halo", GlowColor.WithAlpha(0.38f)) { Emission = 1f };
    static readonly Material FloorRing = new("Power-up ring", GlowColor.WithAlpha(0.8f)) { Emission = 1f };
    static readonly Material Beam = new("Power-up beam", GlowColor.WithAlpha(0.16f)) { Emission = 1f };
    static readonly Material ShoeRed = new("Shoe", new Color(0.95f, 0.22f, 0.18f)) { Emission = 0.35f };
    static readonly Material ShoeSole = new("Shoe sole", new Color(0.97f, 0.97f, 0.97f)) { Emission = 0.35f };
    static readonly Material Wing = new("Shoe wing", new Color(1f, 0.85f, 0.2f)) { Emission = 0.5f };
    static readonly Material ArrowGreen = new("Scale arrow", new Color(0.3f, 0.92f, 0.35f)) { Emission = 0.45f };
    static readonly Material ArrowEdge = new("Scale arrow base", new Color(0.95f, 0.97f, 0.9f)) { Emission = 0.45f };

    public static Template Template(PowerType type) => new(Name(type), e => Build(e, type));

    public static string Name(PowerType type) => type == PowerType.SpeedUp ? "Speed Pickup" : "Scale Pickup";

    public static SceneObject Build(GameEngine engine, PowerType type)
    {
        var root = engine.CreateObject(Name(type));
        // The pickup goes to a racer's tagged root; its bones would only be tested to be turned away.
        root.AddComponent(new BoxCollider { Size = TriggerSize, Center = new Vector3(0f, TriggerSize.Y / 2f, 0f), IsTrigger = true }.SeesRacerRootsOnly());
        var audio = root.AddComponent<AudioSource>();

        var glow = engine.CreateObject("Glow", root.Transform);
        Part(engine, glow, "Halo", new Vector3(0f, IconHeight, 0f), new Vector3(1.05f), PrimitiveShape.Sphere, Halo);
        Part(engine, glow, "Floor Ring", new Vector3(0f, 0.03f, 0f), new Vector3(1.25f, 0.02f, 1.25f), PrimitiveShape.Cylinder, FloorRing);
        // A faint column of light, so the pickup catches the eye far down the course.
        Part(engine, glow, "Beam", new Vector3(0f, 1.4f, 0f), new Vector3(0.7f, 1.4f, 0.7f), PrimitiveShape.Cylinder, Beam);
        var motes = engine.CreateObject("Motes", new Vector3(0f, 0.1f, 0f), glow.Transform);
        motes.AddComponent(new ParticleEmitter
        {
            Rate = 12f, Lifetime = 1.2f, Speed = 0.9f, SpreadAngle = 15f, Gravity = 0f, EmitRadius = 0.5f,
            StartSize = 0.14f, EndSize = 0.02f, StartColor = GlowColor, EndColor = GlowColor.WithAlpha(0f), MaxParticles = 32,
        });

        var look = engine.CreateObject("Look", new Vector3(0f, IconHeight, 0f), root.Transform);
        look.AddComponent<PickupHover>();
        var shoes = Shoes(engine, look.Transform);
        var arrow = Arrow(engine, look.Transform);

        var puff = engine.CreateObject("Puff", new Vector3(0f, IconHeight, 0f), root.Transform);
        puff.AddComponent(new ParticleEmitter
        {
            Rate = 0f, Burst = 36, Lifetime = 0.8f, Speed = 2.6f, SpeedVariation = 0.5f, SpreadAngle = 180f, Gravity = -0.6f, Drag = 2.5f,
            StartSize = 0.55f, EndSize = 0.12f, StartColor = new Color(0.85f, 1f, 1f, 0.9f), EndColor = GlowColor.WithAlpha(0f),
        });
        puff.SetActive(false);

        var sounds = engine.GetService<GameSounds>();
        root.AddComponent(new PowerUp_Obj
        {
            Type = type, GlowEffetct = glow, PoofEffect = puff, ShoesObj = shoes, ScalePlusObj = arrow, audioSource = audio,
            collectSound = type == PowerType.SpeedUp ? sounds?.SpeedBoost : sounds?.Grow,
        });
        return root;
    }

    // A chunky sneaker pointing forward, white sole, red upper, a yellow wing on each side.
    static SceneObject Shoes(GameEngine engine, Transform parent)
    {
        var shoe = engine.CreateObject("Shoes", parent);
        Part(engine, shoe, "Sole", new Vector3(0f, -0.17f, 0.02f), new Vector3(0.3f, 0.08f, 0.62f), PrimitiveShape.Box, ShoeSole);
        Part(engine, shoe, "Heel", new Vector3(0f, -0.02f, -0.14f), new Vector3(0.28f, 0.24f, 0.32f), PrimitiveShape.Box, ShoeRed);
        Part(engine, shoe, "Toe", new Vector3(0f, -0.08f, 0.15f), new Vector3(0.29f, 0.17f, 0.34f), PrimitiveShape.Sphere, ShoeRed);
        Part(engine, shoe, "Collar", new Vector3(0f, 0.11f, -0.16f), new Vector3(0.26f, 0.04f, 0.26f), PrimitiveShape.Cylinder, ShoeSole);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var wing = Part(engine, shoe, "Wing", new Vector3(side * 0.19f, 0.06f, -0.18f), new Vector3(0.04f, 0.2f, 0.3f), PrimitiveShape.Box, Wing);
            wing.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.35f);
        }
        return shoe;
    }

    // An arrow pointing up over a bar: grow.
    static SceneObject Arrow(GameEngine engine, Transform parent)
    {
        var arrow = engine.CreateObject("Scale Plus", parent);
        Part(engine, arrow, "Head", new Vector3(0f, 0.2f, 0f), new Vector3(0.56f, 0.34f, 0.56f), PrimitiveShape.Cone, ArrowGreen);
        Part(engine, arrow, "Shaft", new Vector3(0f, -0.1f, 0f), new Vector3(0.22f, 0.32f, 0.22f), PrimitiveShape.Box, ArrowGreen);
        Part(engine, arrow, "Base", new Vector3(0f, -0.3f, 0f), new Vector3(0.5f, 0.07f, 0.2f), PrimitiveShape.Box, ArrowEdge);
        return arrow;
    }

    static SceneObject Part(GameEngine engine, SceneObject parent, string name, Vector3 local, Vector3 size, PrimitiveShape shape, Material material)
    {
        var o = engine.CreateObject(name, local, parent.Transform);
        o.AddComponent(new MeshRenderer { Shape = shape, Size = size, Material = material });
        return o;
    }
}
