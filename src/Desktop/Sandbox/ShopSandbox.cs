/*
 * Seeds the store, loads the game's boot scene and then works the customization screen by script.
 * Build leaves behind a Driver object that survives scene loads; it idles until the gameplay scene
 * is active and then takes one numbered step at a time. The variant decides what each step does.
 * Steps find their buttons by object name, so those names must match the ones the game's screen
 * uses.
 */
using Content.Customization;
using Content.Scenes;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Game.Customization;
using Game.UI;

namespace Desktop.Sandbox;

/// <summary>
/// The real game at level 3 with coins to spend, opened on the customization screen. Seeds the store, so run
/// it with <c>--data-dir</c>: 45 coins, the Tiger skin and the Cap owned and worn; then, by variant, the hats
/// tab, a typed name, a purchase of a skin and a hat (kept in the data folder for the next race), or a video
/// item's countdown card.
/// </summary>
public static class ShopSandbox
{
    public enum Variant { Skins, Hats, Name, Buy, Video }

    public static void Build(GameEngine engine, Variant variant)
    {
        var store = engine.Store;
        // The flag limits seeding to once per store, so a later run keeps the coins and purchases
        // left by the one before.
        if (!store.HasKey("ShopSandboxSeeded"))
        {
            store.SetInt("ShopSandboxSeeded", 1);
            store.SetInt("Level", 3);
            store.SetInt("LevelIndex", 1);
            store.SetInt("Currency", 45);
            store.SetInt("FirstSkinAnimation", 1);
            // Both keys are put together from the shop's own constants around item index 1, so
            // they follow if those constants change.
            store.SetInt(CustomizationScreenBuilder.SkinPageName + 1 + CustPurchaseManager.UnlockedSuffix, 1);
            store.SetInt(CustomizationScreenBuilder.HairPageName + 1 + CustPurchaseManager.UnlockedSuffix, 1);
            store.SetInt("LastMaterialIndex", 1);
            store.SetInt("LastHatIndex", 1);
            store.Flush();
        }
        var driver = engine.CreateObject("Shop Sandbox Driver");
        // Has to come before the load, because the driver does its work in a later scene.
        engine.KeepAcrossLoads(driver);
        driver.AddComponent(new Driver { variant = variant });
        engine.Scenes.LoadScene(GameScenes.Boot);
    }

    sealed class Driver : Component
    {
        public Variant variant;
        int step;
        float wait;

        protected override void Update()
        {
            if (Engine.Scenes.ActiveSceneName != GameScenes.GamePlay) return;
            wait -= Time.DeltaTime;
            if (wait > 0f) return;
            var hud = Engine.FindObjectOfType<GamePlay_UI_Manager>();
            // Includes inactive objects so that the screen can be found before step 0 has opened
            // it.
            var screen = Engine.FindObjectOfType<CustomizationManager>(includeInactive: true);
            // Returns before wait is set again, so the search repeats every frame until both
            // objects exist.
            if (hud == null || screen == null) return;
            var panel = screen.SceneObject;
            // Set before the switch so that a step can override it, as step 4 does.
            wait = 0.4f;
            Log.Info($"Shop sandbox: step {step} at frame {Time.FrameCount}.");
            // The step moves on even when the variant has nothing to do in it; numbers past 5
            // match no case.
            switch (step++)
            {
                case 0:
                    hud.OpenCustomizationPanel();
                    break;
                case 1:
                    if (variant == Variant.Hats) Press("HATS Tab");
                    if (variant == Variant.Name) TypeName(panel, "Captain Wobble");
                    // The item's name narrows the search, since the name "Lock" is used under more
                    // than one item.
                    if (variant == Variant.Buy) Press("Lock", "Skin Item 2");
                    if (variant == Variant.Video) Press("Lock", "Skin Item 3");
                    break;
                case 2:
                    if (variant == Variant.Buy) Press("HATS Tab");
                    break;
                case 3:
                    if (variant == Variant.Buy) Press("Lock", "Hair Item 3");
                    break;
                case 4:
                    // Holds the screen open for 2 seconds instead of 0.4 before the next step
                    // closes it.
                    if (variant == Variant.Buy) wait = 2f;
                    break;
                case 5:
                    if (variant == Variant.Buy) Press("Close");
                    break;
            }
        }

        /// <summary>
        /// Raises the click event directly, without pointer input. A missing object or button is
        /// passed over silently, so a renamed widget shows up as a step without effect.
        /// </summary>
        void Press(string name, string? inside = null)
        {
            var parent = inside == null ? null : Engine.Find(inside);
            var o = parent != null ? Find(parent.Transform, name) : Engine.Find(name);
            o?.GetComponent<UiButton>()?.OnClick.Invoke();
        }

        /// <summary>
        /// Depth first: a child and everything below it are searched before its next sibling, and
        /// the first match wins. The starting transform itself is not tested.
        /// </summary>
        static SceneObject? Find(Transform t, string name)
        {
            foreach (var c in t.Children)
            {
                if (c.SceneObject.Name == name) return c.SceneObject;
                var deeper = Find(c, name);
                if (deeper != null) return deeper;
            }
            return null;
        }

        void TypeName(SceneObject panel, string name)
        {
            var field = panel.GetComponentInChildren<UiInputField>()!;
            Engine.Ui().SetSelected(field);
            field.Text = name;
        }
    }
}
