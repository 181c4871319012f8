using Engine.Input;
using Engine.Scenes;

namespace Game.DevTools;

/// <summary>Shows the frame-rate overlay when the run asks for it (<see cref="DevOverlays"/>), and switches it
/// on and off with F3. Kept across scene loads, so the overlay stays through level changes.</summary>
public sealed class FpsToggle : Component
{
    public const Key ToggleKey = Key.F3;

    SceneObject? shown;

    public bool IsShown => shown != null;

    protected override void Awake() => Engine.KeepAcrossLoads(SceneObject);

    protected override void Start()
    {
        if (Engine.GetService<DevOverlays>()?.ShowFps == true) Show();
    }

    protected override void Update()
    {
        if (!Engine.Input.GetKeyDown(ToggleKey)) return;
        if (shown != null) Hide();
        else Show();
    }

    // A fresh overlay each time, so it measures from its own first frame.
    void Show()
    {
        shown = Engine.CreateObject("Fps", Transform);
        shown.AddComponent<Fps>();
    }

    void Hide()
    {
        Engine.Destroy(shown);
        shown = null;
    }
}
