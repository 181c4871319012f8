/*
 * Holds a table from each sandbox's short name to its description and build action, and hands the
 * build actions to the engine's scene manager. Names, Exists and Describe only read the table and
 * build nothing. RegisterScenes passes on the table as it stands at that moment, so a sandbox
 * added through Register has to be added before it to become a scene.
 */
using Engine.Core;

namespace Desktop.Sandbox;

/// <summary>
/// Small named scenes to look at one kind of thing at a time (<c>--sandbox NAME</c>). Each is registered
/// with the scene manager as "Sandbox/NAME".
/// </summary>
public static class SandboxScenes
{
    /// <summary>
    /// Goes in front of the name only in the scene manager; Exists and Describe take the bare name.
    /// </summary>
    public const string ScenePrefix = "Sandbox/";

    /// <summary>
    /// Ordinal order makes lookups case-sensitive, so "Shop" does not find "shop". The lambdas wrap
    /// builders that take a second argument or return handles, which an Action cannot be bound to
    /// directly.
    /// </summary>
    static readonly SortedDictionary<string, (string description, Action<GameEngine> build)> all = new(StringComparer.Ordinal)
    {
        ["widgets"] = ("every primitive, lighting, fog, shadows, effects and the UI", WidgetsSandbox.Build),
        ["handedness"] = ("one red box to the camera's right (the renderer's axis check)", HandednessSandbox.Build),
        ["icons"] = ("every sprite large, and each fill method", IconsSandbox.Build),
        ["racers"] = ("racers lapping a course on their agents, one knocked over, two tied by a rope", RacersSandbox.Build),
        ["powerups"] = ("a boosted player with speed trails and the HUD countdown, and a racer growing", g => PowerUpsSandbox.Boost(g)),
        ["traps"] = ("a bear trap shutting on a racer's foot, and a bomb the player touches throwing racers", g => PowerUpsSandbox.Traps(g)),
        ["hazards"] = ("the crusher, a fire jet, a steam vent and grass, with racers running through", HazardsSandbox.Build),
        ["meshes"] = ("500 spinning low-poly meshes (the render benchmark)", g => MeshFieldSandbox.Build(g, 500)),
        ["shop"] = ("the game at level 3 on the customization screen, skins tab (seeds the store: use --data-dir)", g => ShopSandbox.Build(g, ShopSandbox.Variant.Skins)),
        ["shop-hats"] = ("the customization screen on its hats tab (seeds the store)", g => ShopSandbox.Build(g, ShopSandbox.Variant.Hats)),
        ["shop-name"] = ("the customization screen with a name typed in (seeds the store)", g => ShopSandbox.Build(g, ShopSandbox.Variant.Name)),
        ["shop-buy"] = ("buys a skin and a hat, then closes the screen (seeds the store)", g => ShopSandbox.Build(g, ShopSandbox.Variant.Buy)),
        ["shop-video"] = ("asks for a video item: the reward card counts down (seeds the store)", g => ShopSandbox.Build(g, ShopSandbox.Variant.Video)),
    };

    /// <summary>
    /// A live view in sorted order, not a copy: calling Register while looping over it makes the
    /// loop throw.
    /// </summary>
    public static IEnumerable<string> Names => all.Keys;

    public static bool Exists(string name) => all.ContainsKey(name);

    /// <summary>
    /// An unknown name gives an empty string instead of an exception.
    /// </summary>
    public static string Describe(string name) => all.TryGetValue(name, out var v) ? v.description : "";

    /// <summary>Adds a sandbox; later ones with the same name replace earlier ones.</summary>
    public static void Register(string name, string description, Action<GameEngine> build) => all[name] = (description, build);

    /// <summary>Registers every sandbox with the engine's scene manager.</summary>
    public static void RegisterScenes(GameEngine engine)
    {
        foreach (var (name, entry) in all) engine.Scenes.Register(ScenePrefix + name, entry.build);
    }
}
