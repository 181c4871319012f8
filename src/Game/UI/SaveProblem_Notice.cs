using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Game.UI;

/// <summary>Tells the player, once a run and on screen, that progress cannot be saved and why: a failed save
/// is otherwise only a line in a log nobody reads, and the player would find their coins gone next time.</summary>
/// <remarks>Kept across scene loads. The reason comes from the settings store; the banner shows for
/// <see cref="ShowSeconds"/> of real time across the top of the window.</remarks>
public sealed class SaveProblem_Notice : Component
{
    public const string Prefix = "Progress can't be saved: ";

    public float ShowSeconds = 6f;

    static readonly Color Band = new(0.55f, 0.08f, 0.08f, 0.92f);

    string? text;
    float shown;
    bool told;

    /// <summary>The banner's text while it shows, else null.</summary>
    public string? Text => text;

    protected override void Awake() => Engine.KeepAcrossLoads(SceneObject);

    protected override void Update()
    {
        if (!told)
        {
            var problem = Engine.Store.SaveProblem;
            if (problem == null) return;
            told = true;
            text = Prefix + problem;
            shown = 0f;
            return;
        }
        if (text == null) return;
        shown += Engine.Time.UnscaledDeltaTime;
        if (shown >= ShowSeconds) text = null;
    }

    protected override void LateUpdate()
    {
        if (text == null) return;
        var ui = Engine.GetService<UiSystem>();
        if (ui == null) return;
        float width = ui.Frame.ScreenSize.X;
        // Small enough to fit the window's width (a glyph is about half as wide as the font is tall).
        float size = MathF.Min(28f, (width - 24f) / (0.55f * text.Length));
        ui.Overlay.Box(0f, 0f, width, 64f, Band);
        ui.Overlay.Label(12f, 0f, width - 24f, 64f, text, size, Color.White, TextAlign.Center);
    }
}
