using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;

namespace Engine.Tests.Hosting;

public class GameHostTests
{
    // A headless platform whose screenshots always fail, to see the host report it.
    sealed class FailingShots : IGamePlatform
    {
        public Vector2 ScreenSize => new(UiFrame.ReferenceWidth, UiFrame.ReferenceHeight);
        public bool CloseRequested => false;
        public float FrameSeconds => HostOptions.FixedFrame;
        public Func<string, float, float>? TextMeasurer => null;
        public void Attach(GameEngine engine) { }
        public void BeginFrame(int frameCap) { }
        public bool Draw(GameEngine engine, UiFrame frame, string? screenshotPath) => screenshotPath == null;
        public void Dispose() { }
    }

    // Scenario: fixed runs of a few frames, with a report, and with a screenshot that cannot be saved.
    // Expected: the run stops after exactly its frames and writes the report; a failed screenshot ends the
    // run with 1 and one line saying so.
    [Fact]
    public void AFixedRunStopsAfterItsFramesAndReportsWhatWentWrong()
    {
        var folder = Directory.CreateTempSubdirectory("host").FullName;
        try
        {
            var report = Path.Combine(folder, "r.json");
            using var host = new GameHost(new HeadlessPlatform(), new HostOptions { Frames = 7, ReportPath = report });
            Assert.Equal(0, host.Run());
            Assert.Equal(7, host.Frames);
            Assert.Contains("\"frames\": 7", File.ReadAllText(report));

            var errors = new StringWriter();
            using var failing = new GameHost(new FailingShots(), new HostOptions { Frames = 3, ScreenshotPath = "x.png", ProgramName = "game" }, errors: errors);
            Assert.Equal(1, failing.Run());
            Assert.Equal(3, failing.Frames);
            Assert.Equal("game: could not save the screenshot 'x.png'.", errors.ToString().Trim());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Scenario: a button on a canvas, pressed through the headless platform's pointer; then hidden.
    // Expected: one click per press, the last frame's drawing recorded; a hidden button cannot be pressed.
    [Fact]
    public void APressTapsTheButtonWhereItIsDrawn()
    {
        using var host = new GameHost(new HeadlessPlatform(), engine: new GameEngine { RethrowExceptions = true });
        var canvas = UiFactory.Canvas(host.Engine);
        var button = UiFactory.Button(canvas.Transform, "Play", "PLAY", Color.Green);
        button.Rect.Anchor(UiAnchor.BottomRight, new Vector2(200f, 100f), new Vector2(-40f, -60f));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.Steps(2);

        host.Press(button.SceneObject);
        host.Press("Play");
        Assert.Equal(2, clicks);
        var platform = (HeadlessPlatform)host.Platform;
        Assert.Contains(platform.Drawn, c => c.Text == "PLAY");

        button.SceneObject.SetActive(false);
        Assert.Throws<InvalidOperationException>(() => host.Press(button.SceneObject));
        Assert.Equal(2, clicks);
    }

    // Scenario: an engine whose scene touched tweens and physics before the host came.
    // Expected: the host keeps those systems and adds the rest; the same systems are found either way.
    [Fact]
    public void TheHostInstallsEverySystemOnce()
    {
        var engine = new GameEngine();
        var tweens = TweenManager.Install(engine);
        using var host = new GameHost(new HeadlessPlatform(), engine: engine);
        Assert.Same(tweens, engine.GetService<TweenManager>());
        Assert.Same(PhysicsWorld.Install(engine), engine.GetService<PhysicsWorld>());
        Assert.NotNull(engine.GetService<UiSystem>());
        Assert.Same(host, GameHost.Of(engine));
    }
}
