using Engine.Scenes;
using Engine.UI;

namespace Game.UI;

/// <summary>The widgets of one power-up countdown on the HUD.</summary>
public sealed class PowerTimerClass
{
    /// <summary>The panel; shown and hidden by activating its object.</summary>
    public Transform? FillerParent;

    /// <summary>Its fill (1 full, 0 empty) shows the time left.</summary>
    public UiImage? Filler;

    /// <summary>The panel's icon; no code touches it.</summary>
    public Transform? Icon;
}
