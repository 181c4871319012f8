/*
 * Checks the frame rate readout by stepping an engine with chosen frame lengths and reading the
 * overlay's draw commands back. The rate shown follows from the step length, so steps of 1/50 s
 * must read 50. The last test drives the F3 toggle, which adds and removes the Fps component that
 * does the drawing.
 */
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.DevTools;
using Tests.Shared;

namespace Game.Tests.DevTools;

public class FpsTests : GameTest
{
    readonly GameEngine engine = GameEngines.Create();

    /// <summary>
    /// The ties are the telling cases: 58.5 goes down to 58 but 59.5 up to 60, so rounding halves
    /// upwards would fail on the first.
    /// </summary>
    [Theory]
    [InlineData(58.5f, "FPS: 58")]
    [InlineData(59.5f, "FPS: 60")]
    [InlineData(59.6f, "FPS: 60")]
    [InlineData(60.4f, "FPS: 60")]
    [InlineData(0.5f, "FPS: 0")]
    [InlineData(143.9f, "FPS: 144")]
    public void TheReadoutRoundsToTheNearestWholeRateWithHalvesToEven(float rate, string expected) =>
        Assert.Equal(expected, Fps.Format(rate));

    /// <summary>
    /// Copies the commands into a new list, so later steps can't alter what a test already holds.
    /// </summary>
    List<UiDrawCommand> Overlay() => [.. engine.RequireService<UiFrame>().Overlay.Commands];

    [Fact]
    public void DrawsTheMeasuredRateOnAGrayBoxAndKeepsItWhileTheGameIsPaused()
    {
        engine.CreateObject("Fps").AddComponent<Fps>();
        engine.Run(0.5f, 1f / 50f);

        var drawn = Overlay();
        Assert.Equal(2, drawn.Count);
        Assert.Equal((UiDrawKind.Rect, new System.Numerics.Vector2(5f), new System.Numerics.Vector2(300f, 50f)),
            (drawn[0].Kind, drawn[0].Position, drawn[0].Size));
        Assert.Equal(("FPS: 50", 50f, Engine.Rendering.Color.Black), (drawn[1].Text, drawn[1].FontSize, drawn[1].Color));

        // Measured on game time: with the game paused the routine waits and the readout stays.
        engine.Time.TimeScale = 0f;
        // These frames are 1/25 s long, so a readout measured on real time would have dropped to
        // 25.
        engine.Steps(30, 1f / 25f);
        Assert.Equal("FPS: 50", Overlay()[1].Text);
        engine.Time.TimeScale = 1f;
        // Ten frames make 0.4 s of game time, enough for a new measurement to replace the 50.
        engine.Steps(10, 1f / 25f);
        Assert.Equal("FPS: 25", Overlay()[1].Text);
    }

    [Fact]
    public void ASteadyRateIsDrawnWithoutAllocating()
    {
        engine.CreateObject("Fps").AddComponent<Fps>();
        // The warm-up steps keep first-use allocations out of the measured 120.
        engine.Steps(30);
        Assert.Equal(0, Allocations.During(() => engine.Steps(120)));
        Assert.Equal("FPS: 60", Overlay()[1].Text);
    }

    /// <summary>
    /// Press and release each get their own step, so the next call is seen as a new press.
    /// </summary>
    void PressF3()
    {
        engine.Input.SetKey(Key.F3, true);
        engine.Step(GameEngines.Frame);
        engine.Input.SetKey(Key.F3, false);
        engine.Step(GameEngines.Frame);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void F3SwitchesTheOverlayFromWhatTheRunStartedWith(bool shownAtStart)
    {
        // Set before the toggle is created, since the toggle takes its starting state from it.
        engine.SetService(new DevOverlays { ShowFps = shownAtStart });
        var toggle = engine.CreateObject("Fps Toggle").AddComponent<FpsToggle>();
        engine.Steps(2);
        Assert.Equal(shownAtStart, toggle.IsShown);
        Assert.Equal(shownAtStart, engine.FindObjectOfType<Fps>() != null);

        PressF3();
        Assert.Equal(!shownAtStart, engine.FindObjectOfType<Fps>() != null);
        PressF3();
        Assert.Equal(shownAtStart, engine.FindObjectOfType<Fps>() != null);
        // A shown overlay draws two commands, the box and the text; a hidden one must leave none
        // behind.
        Assert.Equal(shownAtStart ? 2 : 0, Overlay().Count);
    }
}
