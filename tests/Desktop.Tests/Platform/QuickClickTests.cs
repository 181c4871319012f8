/*
 * Feeds button events through the buffer, the engine's input and the UI to count the clicks a
 * button receives, then separately checks the symbol lookup on the native window library. Rig owns
 * one engine with one button, and each Frame call records events, takes the merged state, sets the
 * pointer and steps the engine, in that order.
 */
using System.Numerics;
using Desktop.Platform;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Desktop.Tests.Platform;

/// <summary>Mouse button events between frames, as the window system delivers them, down to a button's clicks.</summary>
public class QuickClickTests
{
    static readonly Vector2 Middle = new(UiFrame.ReferenceWidth / 2f, UiFrame.ReferenceHeight / 2f);

    sealed class Rig
    {
        /// <summary>
        /// Without rethrowing, an exception inside a step might not reach the test.
        /// </summary>
        public readonly GameEngine Engine = new() { RethrowExceptions = true };
        public readonly ButtonEventBuffer Buffer = new();
        public int Clicks;
        public bool DownEdge, UpEdge;

        public Rig()
        {
            UiSystem.Install(Engine);
            var canvas = UiFactory.Canvas(Engine);
            UiFactory.Button(canvas.Transform, "Play", "PLAY", Color.Green).OnClick.AddListener(() => Clicks++);
            Engine.Step(1f / 60f);
        }

        /// <summary>One frame: the events that arrived since the last one, then the button's polled state.</summary>
        public void Frame(bool polledDown, params bool[] events)
        {
            foreach (var down in events) Buffer.Record(0, down);
            // The polled state alone misses a quick click: with events down and up and polledDown
            // false, only the recorded events show that anything happened.
            var left = Buffer.Take(0, polledDown);
            Engine.Input.SetPointer(Middle, left.Down, left.Pressed, left.Released);
            // Edges are read before the step and gathered with |=, so one seen in any frame stays
            // visible to the assertions.
            DownEdge |= Engine.Input.GetMouseButtonDown(0);
            UpEdge |= Engine.Input.GetMouseButtonUp(0);
            Engine.Step(1f / 60f);
        }
    }

    [Fact]
    public void APressAndReleaseWithinOneFrameIsOneClick()
    {
        var rig = new Rig();
        rig.Frame(false, true, false);
        Assert.Equal(1, rig.Clicks);
        Assert.True(rig.DownEdge && rig.UpEdge);
        // A frame without events must not replay the earlier click, so Take has to use up what was
        // recorded.
        rig.Frame(false);
        Assert.Equal(1, rig.Clicks);
    }

    // Scenario: slow clicks, quick clicks on consecutive frames and a release-and-press while held each count once.
    [Theory]
    [InlineData("slow", 1)]
    [InlineData("two quick", 2)]
    [InlineData("release and press while held", 2)]
    public void EveryClickCountsOnce(string how, int expected)
    {
        var rig = new Rig();
        switch (how)
        {
            case "slow":
                rig.Frame(true, true);
                rig.Frame(true);
                rig.Frame(false, false);
                break;
            case "two quick":
                rig.Frame(false, true, false);
                rig.Frame(false, true, false);
                break;
            default:
                rig.Frame(true, true);
                // The button polls as down before and after, so only the events reveal the release
                // that completes the first click; the press after it is completed by the next
                // frame's release.
                rig.Frame(true, false, true);
                rig.Frame(false, false);
                break;
        }
        // An idle frame at the end exposes a late or repeated click before the count is compared.
        rig.Frame(false);
        Assert.Equal(expected, rig.Clicks);
    }

    [Fact]
    public void TheSymbolTableReaderFindsTheWindowLibrarysOwnFunctions()
    {
        // Bytes that are not an ELF file give an empty result, not an exception.
        Assert.Empty(ElfSymbols.Find(new byte[200], ["PollInputEvents"]));
        var lib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        if (!File.Exists(lib)) { Console.WriteLine($"skipped: no {lib}"); return; }
        var found = ElfSymbols.Find(File.ReadAllBytes(lib), ["PollInputEvents", "glfwSetMouseButtonCallback", "noSuchFunction"]);
        // A name that is not found is left out of the result. The keys are sorted ordinally, which
        // puts capital P before lowercase g, because the order of the lookup's result is not what
        // is tested.
        Assert.Equal(["PollInputEvents", "glfwSetMouseButtonCallback"], found.Keys.Order(StringComparer.Ordinal));
        Assert.All(found.Values, v => Assert.True(v > 0));
    }
}
