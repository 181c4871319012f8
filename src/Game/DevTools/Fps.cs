using System.Collections;
using System.Globalization;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;

namespace Game.DevTools;

/// <summary>A large frame-rate readout on a gray box in the window's top-left corner, measured ten times a
/// second of game time (while the game is paused it keeps its last value). At the reference window size the box
/// is 300 by 50 pixels at (5, 5); it scales with the window like the rest of the screen.</summary>
public sealed class Fps : Component
{
    public const int Depth = 2;
    static readonly Color Box = new(0.5f, 0.5f, 0.5f);

    /// <summary>The last measured rate in frames per second.</summary>
    public float count;

    readonly WaitForSeconds tenth = new(0.1f);
    double shownFor = double.NaN;
    string text = "";
    int depth;

    /// <summary>The rate as shown: the nearest whole number, halves to the even one (58.5 reads 58, 59.5 reads 60).</summary>
    public static double Rounded(float rate) => Math.Round((double)rate, MidpointRounding.ToEven);

    public static string Format(float rate) => "FPS: " + Rounded(rate).ToString(CultureInfo.InvariantCulture);

    /// <summary>What the overlay shows now.</summary>
    public string Text
    {
        get
        {
            // Formatted only when the shown figure changes, so a steady rate allocates nothing.
            double shown = Rounded(count);
            if (!shown.Equals(shownFor))
            {
                shownFor = shown;
                text = Format(count);
            }
            return text;
        }
    }

    protected override void Start() => StartRoutine(Measure());

    IEnumerator Measure()
    {
        depth = Depth;
        while (true)
        {
            // A frame of no time (the very first one) has no rate; keep the last one.
            float dt = Time.UnscaledDeltaTime;
            if (dt > 0f) count = 1f / dt;
            yield return tenth;
        }
    }

    protected override void LateUpdate()
    {
        var ui = Engine.GetService<UiSystem>();
        if (ui == null) return;
        // Sized with the screen's widgets: in a window smaller than the reference a fixed box would creep over
        // the buttons in the corner (retry, close), while at the reference size it sits just above them.
        float s = ui.Frame.Scale;
        ui.Overlay.Box(5f * s, 5f * s, 300f * s, 50f * s, Box, depth);
        ui.Overlay.Label(5f * s, 5f * s, 300f * s, 50f * s, Text, 50f * s, Color.Black, TextAlign.Left, depth);
    }
}
