/*
 * Builds a canvas of sample widgets once through UiFactory; after that, only event listeners and
 * one component change it. The button and slider listeners capture the labels they write to, so
 * Build keeps no fields of its own. RadialSweep sits on the radial image and moves its fill every
 * frame.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Desktop.Sandbox;

/// <summary>The sandbox's widgets: a click counter, a slider, a name field, a radial fill and every sprite.</summary>
public static class SandboxUi
{
    public static void Build(GameEngine engine)
    {
        UiSystem.Install(engine);
        var canvas = UiFactory.Canvas(engine, "Sandbox UI");
        var root = canvas.Transform;
        var panelColor = new Color(0.08f, 0.1f, 0.16f, 0.55f);

        UiFactory.Text(root, "Title", "Wobble Dash", 110f, Color.White).Rect.Anchor(UiAnchor.Top, new Vector2(1000, 150), new Vector2(0, 30));

        var coins = UiFactory.Image(root, "Coins", panelColor, SpriteIcon.RoundedRect);
        coins.Rect.Anchor(UiAnchor.TopRight, new Vector2(270, 96), new Vector2(-30, 190));
        UiFactory.Image(coins.Transform, "Coin", Color.Yellow, SpriteIcon.Coin, 76f).Rect.Anchor(UiAnchor.Left, new Vector2(76, 76), new Vector2(12, 0));
        UiFactory.Text(coins.Transform, "Count", "1,250", 54f, Color.White, TextAlign.Left).Rect.Anchor(UiAnchor.Left, new Vector2(170, 90), new Vector2(100, 0));

        var iconPanel = UiFactory.Image(root, "Icons", panelColor, SpriteIcon.RoundedRect);
        iconPanel.CornerRadius = 36f;
        iconPanel.Rect.Anchor(UiAnchor.Top, new Vector2(1020, 200), new Vector2(0, 310));
        var icons = Enum.GetValues<SpriteIcon>();
        // Starts at 1 to leave out the first enum value, and the index is shifted back by one for
        // the grid. With twelve to a row, i = 14 lands in row 1, column 1.
        for (int i = 1; i < icons.Length; i++)
        {
            int row = (i - 1) / 12, col = (i - 1) % 12;
            var c = Color.Lerp(new Color(1f, 0.85f, 0.2f), new Color(0.4f, 0.8f, 1f), col / 11f);
            // The twelfth column starts at 26 + 11 * 82 = 928 and ends at 994, leaving the same 26
            // margin on the right of the 1020 wide panel.
            UiFactory.Image(iconPanel.Transform, icons[i].ToString(), c, icons[i], 66f)
                .Rect.Anchor(UiAnchor.TopLeft, new Vector2(66, 66), new Vector2(26 + col * 82, 20 + row * 92));
        }

        var panel = UiFactory.Image(root, "Panel", panelColor, SpriteIcon.RoundedRect);
        panel.CornerRadius = 40f;
        panel.Rect.Anchor(UiAnchor.Bottom, new Vector2(1020, 480), new Vector2(0, -30));

        var button = UiFactory.Button(panel.Transform, "Counter", "Clicks: 0", new Color(0.3f, 0.78f, 0.36f));
        button.Rect.Anchor(UiAnchor.TopLeft, new Vector2(470, 130), new Vector2(30, 30));
        var buttonLabel = button.GetComponentInChildren<UiText>()!;
        // Captured by the listener below, so the count lasts as long as the listener and starts
        // again with each Build.
        int clicks = 0;
        button.OnClick.AddListener(() => buttonLabel.Text = "Clicks: " + ++clicks);

        // Has the same size and anchor as the orange circle added next, so it shows wherever that
        // one is not yet filled.
        UiFactory.Image(panel.Transform, "Radial Back", new Color(1f, 1f, 1f, 0.2f), SpriteIcon.Circle, 180f)
            .Rect.Anchor(UiAnchor.TopRight, new Vector2(180, 180), new Vector2(-60, 20));
        var radial = UiFactory.Image(panel.Transform, "Radial", new Color(1f, 0.55f, 0.15f), SpriteIcon.Circle, 180f);
        radial.FillMethod = FillMethod.Radial;
        radial.Rect.Anchor(UiAnchor.TopRight, new Vector2(180, 180), new Vector2(-60, 20));
        var percent = UiFactory.Text(radial.Transform, "Percent", "0%", 48f, Color.White);
        percent.Rect.Stretch();
        var sweep = radial.SceneObject.AddComponent<RadialSweep>();
        sweep.Label = percent;

        var field = UiFactory.InputField(panel.Transform, "Name", "Your name", characterLimit: 16);
        field.Rect.Anchor(UiAnchor.TopLeft, new Vector2(620, 110), new Vector2(30, 200));
        field.FontSize = 54f;
        field.SetTextWithoutNotify("Racer");

        var slider = UiFactory.Slider(panel.Transform, "Volume", 0f, 1f, 0.35f);
        slider.Rect.Anchor(UiAnchor.TopLeft, new Vector2(620, 48), new Vector2(40, 380));
        // The starting text is written by hand to match the slider's 0.35, because the listener
        // runs only on a change; alter both together.
        var volume = UiFactory.Text(panel.Transform, "Volume Label", "Volume 35%", 50f, Color.White, TextAlign.Left);
        volume.Rect.Anchor(UiAnchor.TopLeft, new Vector2(320, 90), new Vector2(690, 358));
        // Rounds to the nearest percent, so 0.356 reads 36%.
        slider.OnValueChanged.AddListener(v => volume.Text = $"Volume {(int)MathF.Round(v * 100)}%");
    }

    /// <summary>Sweeps a radial fill round and round, showing how far it is.</summary>
    sealed class RadialSweep : Component
    {
        /// <summary>
        /// No percentage is -1, so the first update writes the label even at 0%.
        /// </summary>
        int shown = -1;
        public UiText? Label;

        protected override void Update()
        {
            // Must sit on an object that has a UiImage.
            var image = GetComponent<UiImage>()!;
            // One turn takes four seconds of unscaled time: at 5 seconds, 1.25 % 1 leaves a
            // quarter filled. The label truncates, so it runs from 0% to 99%.
            image.FillAmount = Time.UnscaledTime * 0.25f % 1f;
            int pct = (int)(image.FillAmount * 100f);
            // Writes the text only when the whole percent changes, not every frame. While Label is
            // null, shown stays as it is, so a label set later is filled in at the next update.
            if (pct != shown && Label != null)
            {
                shown = pct;
                Label.Text = pct + "%";
            }
        }
    }
}
