/*
 * Draws a complete UI afresh in every LateUpdate by adding commands to the canvas of the UiFrame
 * service. Touch and typing are handled first and change a few fields; the drawing below reads
 * those fields, so a touch shows in the same frame. The button, text box and slider use one
 * rectangle each for both hit tests and drawing, which keeps the two aligned. If Start finds no
 * UiFrame, nothing is handled or drawn.
 */
using System.Numerics;
using System.Text;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Desktop.Sandbox;

/// <summary>
/// A hand-made UI for the sandbox, written straight into the canvas draw list: a click counter, a slider,
/// a text field, a radial fill and every sprite. It stands in until the widget library is merged.
/// </summary>
public sealed class UiDemo : Component
{
    /// <summary>
    /// Drops the first enum value, so the grid index below starts at 0 with the second.
    /// </summary>
    static readonly SpriteIcon[] icons = Enum.GetValues<SpriteIcon>()[1..];

    readonly StringBuilder field = new("Racer");
    int clicks;
    float slider = 0.35f;
    /// <summary>
    /// All three are decided when a touch begins. The first two end with the touch, while editing
    /// lasts until Enter or until a touch begins outside the text box.
    /// </summary>
    bool dragging, pressedButton, editing;
    /// <summary>
    /// Kept as ready strings and rebuilt only when the count or the field changes, since drawing
    /// needs them every frame.
    /// </summary>
    string clickText = "Clicks: 0";
    string fieldText = "Racer";
    UiFrame? frame;

    public int Clicks => clicks;

    protected override void Start() => frame = Engine.GetService<UiFrame>();

    protected override void LateUpdate()
    {
        if (frame == null) return;
        var input = Engine.Input;
        var canvas = frame.CanvasSize;
        // The lower widgets are measured up from this edge, so they keep their distance from the
        // bottom at any canvas height.
        float bottom = canvas.Y;
        var button = new Rect(60, bottom - 520, 470, 120);
        var inputBox = new Rect(60, bottom - 370, 600, 110);
        var track = new Rect(80, bottom - 200, 640, 24);

        bool hasTouch = input.TouchCount > 0;
        var touch = hasTouch ? input.GetTouch(0) : default;
        // Touches arrive in screen coordinates and the rectangles are in canvas units. The zero
        // used without a touch is never hit-tested, as each use of it checks hasTouch first.
        var at = hasTouch ? frame.ScreenToCanvas(touch.Position) : Vector2.Zero;
        if (hasTouch && touch.Phase == TouchPhase.Began)
        {
            pressedButton = button.Contains(at);
            // The grab area reaches 30 past each end of the bar and 50 above and below it, because
            // the bar itself is only 24 high.
            dragging = new Rect(track.X - 30, track.Y - 50, track.W + 60, track.H + 100).Contains(at);
            editing = inputBox.Contains(at);
        }
        // Clamped, so a drag may run past the ends of the bar. A touch at x = 304 gives (304 - 80)
        // / 640 = 0.35.
        if (hasTouch && dragging) slider = Math.Clamp((at.X - track.X) / track.W, 0f, 1f);
        if (hasTouch && touch.Phase == TouchPhase.Ended)
        {
            // Counts only when the touch both began and ended on the button; sliding off before
            // letting go cancels the click.
            if (pressedButton && button.Contains(at))
            {
                clicks++;
                clickText = "Clicks: " + clicks;
            }
            pressedButton = dragging = false;
        }
        if (editing)
        {
            var typed = input.TypedText;
            if (typed.Length > 0 && field.Length < 16) { field.Append(typed); fieldText = field.ToString(); }
            // Shortening the builder by one drops its last character; the length check keeps it
            // from going below zero, which would throw.
            if (input.GetKeyDown(Key.Backspace) && field.Length > 0) { field.Length--; fieldText = field.ToString(); }
            if (input.GetKeyDown(Key.Enter)) editing = false;
        }

        var ui = frame.Canvas;
        var panel = new Color(0.08f, 0.1f, 0.16f, 0.55f);
        ui.Text("Wobble Dash", new Vector2(0, 40), new Vector2(canvas.X, 130), 110, Color.White);
        ui.Rect(new Vector2(canvas.X - 300, 190), new Vector2(260, 90), panel, 45);
        Sprite(ui, SpriteIcon.Coin, new Vector2(canvas.X - 290, 195), 80, Color.Yellow);
        ui.Text("1,250", new Vector2(canvas.X - 200, 190), new Vector2(150, 90), 56, Color.White, TextAlign.Left);

        // Added before the icons and widgets that lie on it.
        ui.Rect(new Vector2(30, bottom - 880), new Vector2(canvas.X - 60, 850), panel, 40);
        for (int i = 0; i < icons.Length; i++)
        {
            // Twelve to a row: icon 14 is row 1, column 2, drawn at x = 58 + 2 * 83 = 224.
            int row = i / 12, col = i % 12;
            var c = Color.Lerp(new Color(1f, 0.85f, 0.2f), new Color(0.4f, 0.8f, 1f), col / 11f);
            Sprite(ui, icons[i], new Vector2(58 + col * 83, bottom - 850 + row * 95), 70, c);
        }

        // The pressed colour goes away while the finger is off the button and returns if it slides
        // back before lifting.
        var buttonColor = pressedButton && hasTouch && button.Contains(at) ? new Color(0.2f, 0.62f, 0.28f) : new Color(0.3f, 0.78f, 0.36f);
        // A darker copy 10 units lower, of which only the bottom edge is left showing.
        ui.Rect(new Vector2(button.X, button.Y + 10), new Vector2(button.W, button.H), new Color(0.1f, 0.35f, 0.15f), 36);
        ui.Rect(new Vector2(button.X, button.Y), new Vector2(button.W, button.H), buttonColor, 36);
        ui.Text(clickText, new Vector2(button.X, button.Y), new Vector2(button.W, button.H), 60, Color.White);

        // One turn every four seconds of unscaled time; the percentage below truncates, so it
        // never reads 100%.
        float fill = (Time.UnscaledTime * 0.25f) % 1f;
        var ring = new Vector2(canvas.X - 260, bottom - 540);
        ui.Add(new UiDrawCommand { Kind = UiDrawKind.Circle, Position = ring, Size = new Vector2(170, 170), Color = new Color(1, 1, 1, 0.25f), FillAmount = 1f });
        ui.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Circle, Position = ring, Size = new Vector2(170, 170), Color = new Color(1f, 0.55f, 0.15f),
            Fill = FillMethod.Radial, FillAmount = fill,
        });
        ui.Text(((int)(fill * 100)).ToString() + "%", ring, new Vector2(170, 170), 48, Color.White);

        ui.Rect(new Vector2(inputBox.X, inputBox.Y), new Vector2(inputBox.W, inputBox.H), editing ? Color.White : new Color(0.92f, 0.92f, 0.95f), 24);
        // The cursor is shown for half a second and hidden for the next: at 0.7 seconds the
        // truncated value is 1, which is odd, so it is hidden.
        ui.Text(fieldText + (editing && (int)(Time.UnscaledTime * 2f) % 2 == 0 ? "|" : ""), new Vector2(inputBox.X + 30, inputBox.Y),
            new Vector2(inputBox.W - 60, inputBox.H), 56, new Color(0.15f, 0.15f, 0.2f), TextAlign.Left);

        ui.Rect(new Vector2(track.X, track.Y), new Vector2(track.W, track.H), new Color(1, 1, 1, 0.35f), 12);
        ui.Rect(new Vector2(track.X, track.Y), new Vector2(track.W * slider, track.H), new Color(0.25f, 0.6f, 1f), 12);
        // The offsets centre the 80 wide knob on the end of the filled part: 40 is half its width,
        // and 28 is half of 80 - 24. At 0.35 the fill is 224 wide and the knob's centre is at x =
        // 304.
        ui.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Circle, Position = new Vector2(track.X + track.W * slider - 40, track.Y - 28), Size = new Vector2(80, 80),
            Color = Color.White, FillAmount = 1f,
        });
        ui.Text("Volume", new Vector2(track.X + track.W + 40, track.Y - 40), new Vector2(260, 100), 52, Color.White, TextAlign.Left);
    }

    static void Sprite(UiDrawList ui, SpriteIcon icon, Vector2 pos, float size, Color color) =>
        ui.Add(new UiDrawCommand { Kind = UiDrawKind.Sprite, Sprite = icon, Position = pos, Size = new Vector2(size, size), Color = color, FillAmount = 1f });

    /// <summary>
    /// A rectangle in canvas units with y growing downwards from the top left corner; all four
    /// edges count as inside.
    /// </summary>
    readonly record struct Rect(float X, float Y, float W, float H)
    {
        public bool Contains(Vector2 p) => p.X >= X && p.X <= X + W && p.Y >= Y && p.Y <= Y + H;
    }
}
