using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Content.Customization;

/// <summary>
/// The hats of the shop, in shop order: item i is hat object i of every racer's hat list. Item 0 is the bare
/// head, always owned. Hats are built of primitives on the head bone (its joint at the neck, the skull a
/// 0.34 sphere centred 0.17 above it, the face towards +z).
/// </summary>
public static class HatCatalogue
{
    public static readonly ShopItem[] Items =
    [
        new("No Hat", 0),
        new("Cap", 10),
        new("Beanie", 15),
        new("Top Hat", 25),
        new("Party Cone", 0, Video: true),
        new("Helmet", 35),
        new("Horns", 45),
        new("Crown", 0, Video: true),
        new("Halo", 70),
    ];

    /// <summary>Each hat's icon on its shop card.</summary>
    public static readonly SpriteIcon[] Icons =
    [
        SpriteIcon.Close, SpriteIcon.CapHat, SpriteIcon.Beanie, SpriteIcon.TopHat, SpriteIcon.PartyHat,
        SpriteIcon.Helmet, SpriteIcon.Horns, SpriteIcon.Crown, SpriteIcon.Halo,
    ];

    /// <summary>Colour of each hat's icon on its shop card.</summary>
    public static readonly Color[] IconColors =
    [
        new(0.75f, 0.75f, 0.78f), new(0.9f, 0.2f, 0.2f), new(0.25f, 0.55f, 0.95f), new(0.08f, 0.08f, 0.1f),
        new(0.6f, 0.3f, 0.95f), new(1f, 0.6f, 0.1f), new(0.98f, 0.93f, 0.78f), new(1f, 0.78f, 0.15f), new(1f, 0.92f, 0.45f),
    ];

    static readonly Material capRed = new("Cap", new Color(0.9f, 0.2f, 0.2f));
    static readonly Material capWhite = new("Cap Brim", new Color(0.96f, 0.96f, 0.96f));
    static readonly Material knit = new("Beanie", new Color(0.25f, 0.55f, 0.95f), MaterialPattern.Bands)
    { PatternColor = new Color(0.95f, 0.95f, 1f), PatternScale = 22f };
    static readonly Material black = new("Top Hat", new Color(0.08f, 0.08f, 0.1f));
    static readonly Material ribbon = new("Ribbon", new Color(0.85f, 0.12f, 0.2f));
    static readonly Material party = new("Party", new Color(0.6f, 0.3f, 0.95f), MaterialPattern.Bands)
    { PatternColor = new Color(1f, 0.85f, 0.15f), PatternScale = 18f };
    static readonly Material helmet = new("Helmet", new Color(1f, 0.6f, 0.1f));
    static readonly Material steel = new("Steel", new Color(0.62f, 0.65f, 0.7f));
    static readonly Material ivory = new("Horn", new Color(0.98f, 0.93f, 0.78f));
    static readonly Material gold = new("Gold", new Color(1f, 0.78f, 0.15f)) { Emission = 0.15f };
    static readonly Material gem = new("Gem", new Color(0.2f, 0.45f, 1f)) { Emission = 0.2f };
    static readonly Material halo = new("Halo", new Color(1f, 0.92f, 0.45f)) { Emission = 0.8f };

    /// <summary>Builds every hat under <paramref name="head"/>, all hidden, and returns them in shop order.</summary>
    public static SceneObject[] Build(GameEngine engine, Transform head)
    {
        var hats = new SceneObject[Items.Length];
        for (int i = 0; i < hats.Length; i++)
        {
            var hat = engine.CreateObject("Hat " + Items[i].Title, head);
            BuildParts(engine, hat.Transform, i);
            hat.SetActive(false);
            hats[i] = hat;
        }
        return hats;
    }

    static void BuildParts(GameEngine engine, Transform hat, int index)
    {
        void Part(PrimitiveShape shape, Material material, Vector3 at, Vector3 size, float tiltZ = 0f, float tiltX = 0f)
        {
            var o = engine.CreateObject("Part", hat);
            o.Transform.LocalPosition = at;
            if (tiltZ != 0f || tiltX != 0f)
                o.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, tiltX * MathF.PI / 180f, tiltZ * MathF.PI / 180f);
            o.AddComponent(new MeshRenderer { Shape = shape, Material = material, Size = size });
        }
        switch (index)
        {
            case 1: // cap: a dome and a brim over the eyes
                Part(PrimitiveShape.Sphere, capRed, new(0f, 0.29f, -0.01f), new(0.37f, 0.24f, 0.38f));
                Part(PrimitiveShape.Box, capWhite, new(0f, 0.3f, 0.2f), new(0.3f, 0.025f, 0.17f), tiltX: -8f);
                Part(PrimitiveShape.Sphere, capWhite, new(0f, 0.41f, -0.01f), new(0.05f));
                break;
            case 2: // beanie: a knitted dome, its rolled band and a bobble
                Part(PrimitiveShape.Sphere, knit, new(0f, 0.3f, -0.01f), new(0.38f, 0.32f, 0.39f));
                Part(PrimitiveShape.Cylinder, knit, new(0f, 0.25f, -0.01f), new(0.39f, 0.03f, 0.4f));
                Part(PrimitiveShape.Sphere, capWhite, new(0f, 0.47f, -0.01f), new(0.11f));
                break;
            case 3: // top hat: a wide brim, a tall crown and a ribbon
                Part(PrimitiveShape.Cylinder, black, new(0f, 0.33f, 0f), new(0.48f, 0.012f, 0.48f));
                Part(PrimitiveShape.Cylinder, black, new(0f, 0.5f, 0f), new(0.28f, 0.17f, 0.28f));
                Part(PrimitiveShape.Cylinder, ribbon, new(0f, 0.38f, 0f), new(0.29f, 0.03f, 0.29f));
                break;
            case 4: // party cone with a bobble on its tip
                Part(PrimitiveShape.Cone, party, new(0f, 0.5f, 0f), new(0.25f, 0.36f, 0.25f));
                Part(PrimitiveShape.Sphere, capWhite, new(0f, 0.69f, 0f), new(0.07f));
                break;
            case 5: // helmet: a high dome with a ridge and a peak
                Part(PrimitiveShape.Sphere, helmet, new(0f, 0.3f, -0.03f), new(0.42f, 0.3f, 0.42f));
                Part(PrimitiveShape.Box, steel, new(0f, 0.43f, -0.03f), new(0.06f, 0.04f, 0.38f));
                Part(PrimitiveShape.Box, steel, new(0f, 0.31f, 0.18f), new(0.32f, 0.04f, 0.07f));
                break;
            case 6: // horns on a steel cap
                Part(PrimitiveShape.Sphere, steel, new(0f, 0.29f, 0f), new(0.37f, 0.22f, 0.37f));
                Part(PrimitiveShape.Cone, ivory, new(-0.2f, 0.4f, 0f), new(0.09f, 0.24f, 0.09f), tiltZ: 40f);
                Part(PrimitiveShape.Cone, ivory, new(0.2f, 0.4f, 0f), new(0.09f, 0.24f, 0.09f), tiltZ: -40f);
                break;
            case 7: // crown: a gold band with five points and a gem in front
                Part(PrimitiveShape.Cylinder, gold, new(0f, 0.38f, 0f), new(0.3f, 0.05f, 0.3f));
                for (int k = 0; k < 5; k++)
                {
                    float a = MathF.PI * 2f * k / 5f + MathF.PI / 2f;
                    Part(PrimitiveShape.Cone, gold, new(MathF.Cos(a) * 0.13f, 0.47f, MathF.Sin(a) * 0.13f), new(0.07f, 0.1f, 0.07f));
                }
                Part(PrimitiveShape.Sphere, gem, new(0f, 0.38f, 0.15f), new(0.055f));
                break;
            case 8: // halo: a glowing ring of beads floating above the head
                for (int k = 0; k < 12; k++)
                {
                    float a = MathF.PI * 2f * k / 12f;
                    Part(PrimitiveShape.Sphere, halo, new(MathF.Cos(a) * 0.15f, 0.56f, MathF.Sin(a) * 0.15f), new(0.065f, 0.045f, 0.065f));
                }
                break;
        }
    }
}
