using System.Numerics;
using Content.Customization;
using Content.Hosting;
using Content.Scenes;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Storage;
using Engine.UI;
using Game.Core;
using Game.Customization;
using Game.Services;
using Game.UI;

namespace Game.Tests.Customization;

/// <summary>"GamePlay" at level 3 with a balance, the ads facade kept across loads in front of an ad provider,
/// and a pointer that presses widgets where they are drawn (down, then up, over two frames).</summary>
sealed class ShopFixture
{
    public readonly HeadlessGame Game;
    public readonly ISettingsStore Store;
    public readonly GameSetting_Asset Settings;

    public ShopFixture(int balance = 45, ISettingsStore? store = null, IAdProvider? ads = null, Action<ISettingsStore>? seed = null)
    {
        Store = store ?? new MemorySettingsStore();
        Store.SetInt("Level", 3);
        Store.SetInt("LevelIndex", 1);
        Store.SetInt("Currency", balance);
        Store.SetInt("FirstSkinAnimation", 1);
        seed?.Invoke(Store);
        Game = HeadlessGame.Create(Store);
        if (ads != null) Game.Engine.SetService(ads);
        Game.Start(GameScenes.GamePlay);
        Game.Engine.CreateObject("AdsManager").AddComponent<AdsManager>();
        Game.Step(2);
        Settings = Game.Assets.GameSetting;
    }

    public GamePlay_UI_Manager Hud => Game.Engine.FindObjectOfType<GamePlay_UI_Manager>()!;
    public CustomizationManager Screen => Game.Engine.FindObjectOfType<CustomizationManager>(includeInactive: true)!;
    public SkinPurchaseManager Skins => Game.Engine.FindObjectOfType<SkinPurchaseManager>(includeInactive: true)!;
    public HairPurchaseManager Hats => Game.Engine.FindObjectOfType<HairPurchaseManager>(includeInactive: true)!;
    public SceneObject Panel => Screen.SceneObject;
    public SceneObject Preview => Skins.CharacterMesh;
    public SceneObject RaceCanvas => Game.Engine.Find("GamePlay Canvas") ?? Hud.GamePlayCanvas!;

    /// <summary>A widget by name anywhere in the scene, active or not (first match in tree order).</summary>
    public T Widget<T>(string name, SceneObject? within = null) where T : class
    {
        var found = new List<T>();
        if (within != null) within.GetComponentsInChildren(found, includeInactive: true);
        else Game.Engine.FindObjectsOfType(found, includeInactive: true);
        foreach (var w in found)
            if (w is Component c && c.SceneObject.Name == name) return w;
        throw new InvalidOperationException($"No {typeof(T).Name} named '{name}'.");
    }

    public SceneObject Item(string page, int index) => Widget<CustomizationItemButton>($"{page} Item {index}").SceneObject;

    public UiButton LockOf(string page, int index) => Widget<UiButton>("Lock", Item(page, index));

    /// <summary>Where a widget is drawn, in window pixels.</summary>
    public Vector2 At(UiBehaviour widget)
    {
        var ui = Game.Engine.Ui();
        ui.RefreshLayout();
        return ui.Frame.CanvasToScreen(widget.Rect.WorldCenter);
    }

    /// <summary>Holds the pointer down at <paramref name="at"/> (or lets it go there) and runs a frame.</summary>
    public void Pointer(Vector2 at, bool down)
    {
        if (down) Game.Input.Hold(at);
        else Game.Input.Release();
        Game.Step();
    }

    /// <summary>Presses and releases the pointer on the widget's rectangle.</summary>
    public void Press(UiBehaviour widget) => Game.Host.Press(widget.SceneObject);

    public void Press(string name) => Press(Widget<UiButton>(name));

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="moves"/> frames to <paramref name="to"/>
    /// and lets go there.</summary>
    public void Drag(Vector2 from, Vector2 to, int moves = 6)
    {
        Pointer(from, true);
        for (int i = 1; i <= moves; i++) Pointer(Vector2.Lerp(from, to, i / (float)moves), true);
        Pointer(to, false);
    }

    /// <summary>Opens the customization screen with the HUD's button.</summary>
    public void Open() => Press(Widget<UiButton>("Skin Button"));

    public void Seconds(float s) => Game.RunSeconds(s);

    public int Flag(string page, int index) => Store.GetInt(page + index + CustPurchaseManager.UnlockedSuffix, -1);
}
