using Engine.Core;
using Engine.Puppets;
using Engine.Rendering;
using Engine.Scenes;
using Game.Customization;

namespace Content.Customization;

/// <summary>The three look components of a racer.</summary>
public sealed record RacerLook(BlendShapeController Body, CharacterMaterialChanger Skin, HatsCustomization Hats);

/// <summary>Gives a racer its body proportions, skin and hats: stored (the player) or drawn at random (AI racers).</summary>
public static class RacerAppearance
{
    public static RacerLook Add(GameEngine engine, SceneObject racer, Material[] skins, bool random)
    {
        var body = racer.GetComponent<RacerBody>()!;
        var hats = HatCatalogue.Build(engine, body.GetBone(Bone.Head).Transform);
        return new RacerLook(
            racer.AddComponent(new BlendShapeController { characterRenderer = body.Skin, Random = random }),
            racer.AddComponent(new CharacterMaterialChanger { characterRenderer = body.Skin, materials = skins, Random = random }),
            racer.AddComponent(new HatsCustomization { Hats = hats, Random = random }));
    }
}
