using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Game.Customization;

/// <summary>
/// The racer's four body proportions (arms, chest, legs, belly) as blend-shape weights of its mesh. Stored
/// mode reads them from the settings store; random mode draws them and touches nothing else. The controller
/// bound to the customization screen's sliders also writes every slider change to the store.
/// </summary>
public sealed class BlendShapeController : Component
{
    public SkinnedMeshRenderer? characterRenderer;
    public UiSlider? armsSlider;
    public UiSlider? chestSlider;
    public UiSlider? legsSlider;
    public UiSlider? bellySlider;
    public int armsBlendShapeIndex = 0;
    public int bellyBlendShapeIndex = 1;
    public int chestBlendShapeIndex = 2;
    public int legsBlendShapeIndex = 3;
    public string armsKey = "ArmsBlendShape";
    public string chestKey = "ChestBlendShape";
    public string legsKey = "LegsBlendShape";
    public string bellyKey = "BellyBlendShape";
    public bool CustomizationScene;
    public bool Random;

    protected override void Start() => ChangePlayerCharacter();

    /// <summary>Applies the look of the current mode.</summary>
    public void ChangePlayerCharacter()
    {
        if (Random)
        {
            // Whole numbers 0..99: a random racer is never drawn at the full 100.
            ApplyBlendShape(armsBlendShapeIndex, Engine.Random.Range(0, 100));
            ApplyBlendShape(chestBlendShapeIndex, Engine.Random.Range(0, 100));
            ApplyBlendShape(legsBlendShapeIndex, Engine.Random.Range(0, 100));
            ApplyBlendShape(bellyBlendShapeIndex, Engine.Random.Range(0, 100));
            return;
        }
        var store = Engine.Store;
        if (CustomizationScene)
        {
            Bind(armsSlider, armsBlendShapeIndex, armsKey);
            Bind(chestSlider, chestBlendShapeIndex, chestKey);
            Bind(legsSlider, legsBlendShapeIndex, legsKey);
            Bind(bellySlider, bellyBlendShapeIndex, bellyKey);
        }
        ApplyBlendShape(armsBlendShapeIndex, store.GetFloat(armsKey, 0f));
        ApplyBlendShape(chestBlendShapeIndex, store.GetFloat(chestKey, 0f));
        ApplyBlendShape(legsBlendShapeIndex, store.GetFloat(legsKey, 0f));
        ApplyBlendShape(bellyBlendShapeIndex, store.GetFloat(bellyKey, 0f));
    }

    // Shows the stored value without writing it back, then listens for the player's changes. Each call adds
    // one more listener; a second one just stores the same value again.
    void Bind(UiSlider? slider, int index, string key)
    {
        if (slider == null) return;
        slider.SetValueWithoutNotify(Engine.Store.GetFloat(key, 0f));
        slider.OnValueChanged.AddListener(v => ChangeBlendShape(index, v, key));
    }

    void ApplyBlendShape(int blendShapeIndex, float value)
    {
        if (characterRenderer == null) return;
        characterRenderer.SetBlendShapeWeight(blendShapeIndex, value);
    }

    void ChangeBlendShape(int blendShapeIndex, float value, string key)
    {
        ApplyBlendShape(blendShapeIndex, value);
        Engine.Store.SetFloat(key, value);
        Engine.Store.Flush();
    }
}
