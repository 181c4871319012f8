using Engine.Rendering;
using Engine.Scenes;

namespace Game.Customization;

/// <summary>The racer's skin: one material out of a list. Index i of <see cref="materials"/> is skin item i of
/// the skin shop.</summary>
public sealed class CharacterMaterialChanger : Component
{
    public SkinnedMeshRenderer? characterRenderer;
    public Material[] materials = [];
    public string materialIndexKey = "LastMaterialIndex";
    public bool Random;

    protected override void Start() => ChangePlayerCharacter();

    public void ChangePlayerCharacter()
    {
        if (materials.Length == 0) return;
        if (Random) ApplyMaterial(Engine.Random.Range(0, materials.Length));
        else ApplyMaterial(StoredIndex.Read(Engine, materialIndexKey, materials.Length));
    }

    void ApplyMaterial(int materialIndex)
    {
        if (characterRenderer == null) return;
        characterRenderer.Material = materials[materialIndex];
    }

    /// <summary>Wears skin <paramref name="materialIndex"/> and keeps the choice; without a renderer nothing
    /// happens.</summary>
    public void ChangeMaterial(int materialIndex)
    {
        if (characterRenderer == null) return;
        ApplyMaterial(materialIndex);
        Engine.Store.SetInt(materialIndexKey, materialIndex);
        // On disk before this returns: the shop's grant relies on it to keep a purchase through a crash.
        Engine.Store.SaveNow();
    }
}
