/*
 * Tests the three components that dress a character: BlendShapeController for body weights,
 * CharacterMaterialChanger for the skin and HatsCustomization for the hat. Each test builds a
 * small engine, adds the components with their fields already set, and runs one frame, by the end
 * of which the look has been loaded from engine.Store or, in random mode, drawn. The assertions
 * then compare what is shown on the mesh, hats and sliders with what was read from or written to
 * the store. Store and references must therefore be in place before that first step.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Storage;
using Engine.UI;
using Game.Customization;

namespace Game.Tests.Customization;

public class AppearanceTests : GameTest
{
    /// <summary>A store that counts every read and write.</summary>
    sealed class CountingStore : ISettingsStore
    {
        /// <summary>
        /// Values go to a working memory store, so the components see normal behaviour while the
        /// counters record the traffic.
        /// </summary>
        readonly MemorySettingsStore inner = new();
        public int Reads, Writes;
        public int GetInt(string key, int defaultValue = 0) { Reads++; return inner.GetInt(key, defaultValue); }
        public float GetFloat(string key, float defaultValue = 0f) { Reads++; return inner.GetFloat(key, defaultValue); }
        public string GetString(string key, string defaultValue = "") { Reads++; return inner.GetString(key, defaultValue); }
        public void SetInt(string key, int value) { Writes++; inner.SetInt(key, value); }
        public void SetFloat(string key, float value) { Writes++; inner.SetFloat(key, value); }
        public void SetString(string key, string value) { Writes++; inner.SetString(key, value); }
        /// <summary>
        /// A mere key check counts as a read, so random mode may not even ask whether a value
        /// exists.
        /// </summary>
        public bool HasKey(string key) { Reads++; return inner.HasKey(key); }
        public void DeleteKey(string key) { Writes++; inner.DeleteKey(key); }
        public void DeleteAll() { Writes++; inner.DeleteAll(); }
        /// <summary>
        /// Flush and SaveNow count as writes although they change no value, so a component that
        /// only asks for a save also fails a check for zero writes.
        /// </summary>
        public void Flush() => Writes++;
        public bool SaveNow() { Writes++; return true; }
        public string? SaveProblem => null;
    }

    static SkinnedMeshRenderer Mesh(GameEngine engine)
    {
        var mesh = engine.CreateObject("Body").AddComponent<SkinnedMeshRenderer>();
        // The order fixes the indices that the tests read back: Arms 0, Belly 1, Chest 2, Legs 3.
        mesh.DefineBlendShapes("Arms", "Belly", "Chest", "Legs");
        return mesh;
    }

    static UiSlider Slider(GameEngine engine, string name)
    {
        var slider = engine.CreateObject(name).AddComponent<UiSlider>();
        // The range has to take in the values the tests set, such as 30, 42 and 50.
        slider.MaxValue = 100f;
        return slider;
    }

    static SceneObject[] Hats(GameEngine engine, int count)
    {
        var hats = new SceneObject[count];
        for (int i = 0; i < count; i++) hats[i] = engine.CreateObject("Hat " + i);
        return hats;
    }

    [Fact]
    public void AFreshStoreGivesWeightsZeroSkinZeroAndHatZeroAndShowsZeroOnTheSlidersWithoutWriting()
    {
        var store = new CountingStore();
        var engine = GameEngines.Create();
        engine.Store = store;
        var mesh = Mesh(engine);
        var skins = new[] { new Material("a", Color.Red), new Material("b", Color.Blue) };
        var sliders = new[] { Slider(engine, "arms"), Slider(engine, "chest"), Slider(engine, "legs"), Slider(engine, "belly") };
        // Starting at 50 makes the zeros below meaningful: they can only appear if the controller
        // sets the sliders from the loaded weights.
        foreach (var s in sliders) s.SetValueWithoutNotify(50f);
        var hats = Hats(engine, 3);
        engine.CreateObject("Look").AddComponent(new BlendShapeController
        {
            characterRenderer = mesh, CustomizationScene = true,
            armsSlider = sliders[0], chestSlider = sliders[1], legsSlider = sliders[2], bellySlider = sliders[3],
        });
        engine.CreateObject("Skin").AddComponent(new CharacterMaterialChanger { characterRenderer = mesh, materials = skins });
        engine.CreateObject("Hats").AddComponent(new HatsCustomization { Hats = hats });
        engine.Step(GameEngines.Frame);

        Assert.Equal([0f, 0f, 0f, 0f], Enumerable.Range(0, 4).Select(mesh.GetBlendShapeWeight));
        Assert.Equal([0f, 0f, 0f, 0f], sliders.Select(s => s.Value));
        Assert.Same(skins[0], mesh.Material);
        Assert.Equal([true, false, false], hats.Select(h => h.ActiveSelf));
        // Setting the sliders to the loaded weights must not come back as a user change, since
        // that would store the defaults.
        Assert.Equal(0, store.Writes);
    }

    [Fact]
    public void RandomModeNeverDrawsAHundredAndNeverTouchesTheStoreEvenWhenBoundToSliders()
    {
        var seen = new HashSet<float>();
        // Forty seeds with four shapes give 160 weights, enough to judge the spread of the draws
        // and the excluded upper end.
        for (int seed = 1; seed <= 40; seed++)
        {
            var store = new CountingStore();
            // A stored 100 acts as a marker: if random mode loaded it, the value would turn up in
            // seen, where no draw may put it.
            store.SetFloat("ArmsBlendShape", 100f);
            // Takes the seeding write out of the count, so the expected zero covers the components
            // alone.
            store.Writes = 0;
            var engine = GameEngines.Create(seed);
            engine.Store = store;
            var mesh = Mesh(engine);
            var arms = Slider(engine, "arms");
            var look = engine.CreateObject("Look");
            var body = look.AddComponent(new BlendShapeController { characterRenderer = mesh, Random = true, CustomizationScene = true, armsSlider = arms });
            var skin = look.AddComponent(new CharacterMaterialChanger { characterRenderer = mesh, Random = true, materials = [new("a", Color.Red), new("b", Color.Blue)] });
            var hats = look.AddComponent(new HatsCustomization { Random = true, Hats = Hats(engine, 4) });
            engine.Step(GameEngines.Frame);
            for (int i = 0; i < 5; i++) { body.ChangePlayerCharacter(); skin.ChangePlayerCharacter(); hats.ChangePlayerCharacter(); }
            // This slider is bound and CustomizationScene is on, the setup in which a change is
            // otherwise stored; Random has to override that.
            arms.Value = 30f;

            for (int s = 0; s < 4; s++) seen.Add(mesh.GetBlendShapeWeight(s));
            Assert.Equal((0, 0), (store.Reads, store.Writes));
            Assert.Equal(1, hats.Hats.Count(h => h.ActiveSelf));
        }
        Assert.DoesNotContain(100f, seen);
        Assert.True(seen.Count > 30, "the draws spread over the range");
        // A weight equal to its own rounding is a whole number, so the draws are integers held as
        // floats.
        Assert.All(seen, w => Assert.Equal(MathF.Round(w), w));
    }

    [Fact]
    public void WithoutARendererASliderChangeIsStillStoredButASkinChoiceIsNot()
    {
        var engine = GameEngines.Create();
        var legs = Slider(engine, "legs");
        // No characterRenderer is set, so the slider value can reach the store but no mesh.
        engine.CreateObject("Look").AddComponent(new BlendShapeController { CustomizationScene = true, legsSlider = legs });
        var skin = engine.CreateObject("Skin").AddComponent(new CharacterMaterialChanger { materials = [new("a", Color.Red), new("b", Color.Blue)] });
        engine.Step(GameEngines.Frame);

        legs.Value = 42f;
        skin.ChangeMaterial(1);

        Assert.Equal(42f, engine.Store.GetFloat("LegsBlendShape", -1f));
        // The skin choice differs from the slider: without a renderer, ChangeMaterial leaves the
        // key absent, so a later load still falls back to skin zero.
        Assert.False(engine.Store.HasKey("LastMaterialIndex"));
    }

    [Theory]
    [InlineData(new[] { true, true, true, true })]
    [InlineData(new[] { false, false, false, true })]
    public void ChangeHatShowsOnlyThatHatWhateverShowedBefore(bool[] before)
    {
        var engine = GameEngines.Create();
        var hats = Hats(engine, 4);
        for (int i = 0; i < 4; i++) hats[i].SetActive(before[i]);
        var component = engine.CreateObject("Hats").AddComponent(new HatsCustomization { Hats = hats });
        // With no index stored, this step already settles on hat 0, so ChangeHat has to hide that
        // one as well as show its own.
        engine.Step(GameEngines.Frame);

        component.ChangeHat(2);

        Assert.Equal([false, false, true, false], hats.Select(h => h.ActiveSelf));
        Assert.Equal(2, engine.Store.GetInt("LastHatIndex", -1));
    }

    /// <summary>
    /// The lists hold two items, so 9 lies past the end and -1 before the start.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(-1)]
    public void AStoredIndexOutsideTheListShowsItemZero(int stored)
    {
        var engine = GameEngines.Create();
        engine.Store.SetInt("LastMaterialIndex", stored);
        engine.Store.SetInt("LastHatIndex", stored);
        var mesh = Mesh(engine);
        var skins = new[] { new Material("a", Color.Red), new Material("b", Color.Blue) };
        var hats = Hats(engine, 2);
        engine.CreateObject("Skin").AddComponent(new CharacterMaterialChanger { characterRenderer = mesh, materials = skins });
        engine.CreateObject("Hats").AddComponent(new HatsCustomization { Hats = hats });

        engine.Step(GameEngines.Frame);

        // The fallback is item 0, not the nearest valid index: clamping 9 would give item 1 and
        // fail here.
        Assert.Same(skins[0], mesh.Material);
        Assert.Equal([true, false], hats.Select(h => h.ActiveSelf));
    }
}
