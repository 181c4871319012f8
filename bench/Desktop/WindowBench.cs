/*
 * Times how long the full game needs from nothing to its first drawn frame, and compares that with
 * a minimal window drawing the same meshes. Each round runs Game first, because the list of meshes
 * it collects from the live scene is what Bare then draws. The first round also times repeated
 * reloads of the race scene in the window that is already open. Run prints the medians, or no
 * figures when Measure finds no display.
 */
using System.Diagnostics;
using System.Numerics;
using Content.Hosting;
using Content.Levels;
using Content.Scenes;
using Desktop;
using Desktop.Platform;
using Desktop.Rendering;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Storage;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Bench;

/// <summary>
/// The game in the window: the time to its first drawn frame (window, fonts, level files, assets, the race
/// scene) next to a bare window that draws the same meshes with the same shader; and a level reload in the
/// window, with the settings written at the scene change as the game does.
/// </summary>
public static unsafe class WindowBench
{
    const int Rounds = 3, Reloads = 7;

    public sealed record Figures(double FirstFrameMs, double BareFirstFrameMs, double ReloadMs);

    public static void Run()
    {
        var f = Measure();
        if (f == null) return;
        BenchRegistry.Report($"first frame in the window (median of {Rounds})", f.FirstFrameMs, "ms");
        BenchRegistry.Report("first frame, bare window with the same meshes", f.BareFirstFrameMs, "ms");
        BenchRegistry.Report("first frame / bare first frame", f.FirstFrameMs / f.BareFirstFrameMs, "x");
        BenchRegistry.Report($"level reload and its first frame in the window (median of {Reloads})", f.ReloadMs, "ms");
    }

    /// <summary>
    /// Returns null only when the probe reports that there is no display; a window that fails to
    /// open after that throws instead.
    /// </summary>
    public static Figures? Measure()
    {
        var why = DisplayProbe.WhyNoDisplay();
        if (why != null)
        {
            Console.WriteLine($"window: skipped, no window can be opened: {why}");
            return null;
        }
        var first = new double[Rounds];
        var bare = new double[Rounds];
        var reload = 0.0;
        for (int r = 0; r < Rounds; r++)
        {
            // Reloads are timed in the first round alone, since they form their own series of
            // samples; later rounds return 0 for them, which is why the value is kept only when r
            // is 0.
            var (ms, meshes, reloadMs) = Game(measureReload: r == 0);
            first[r] = ms;
            if (r == 0) reload = reloadMs;
            bare[r] = Bare(meshes);
        }
        return new Figures(RenderBench.Median(first), RenderBench.Median(bare), reload);
    }

    // From nothing to the first race frame on screen, as the program does it.
    static (double ms, List<(PrimitiveShape shape, Matrix4x4 world, Engine.Rendering.Color color)> meshes, double reloadMs) Game(bool measureReload)
    {
        // The settings go to a fresh temporary folder, so a run starts without saved settings and
        // leaves none behind.
        var folder = Directory.CreateTempSubdirectory("wd-bench").FullName;
        try
        {
            // The clock starts before the engine exists, so engine, settings store, window, level
            // files and scene load all count towards the first frame.
            var clock = Stopwatch.StartNew();
            var engine = new GameEngine();
            var store = new JsonSettingsStore(folder, engine.Log);
            store.SetInt("LevelIndex", 1);
            engine.Store = store;
            var platform = RaylibPlatform.Open(false, mute: true, engine.Log) ?? throw new InvalidOperationException("The window did not open.");
            using var host = new GameHost(platform, new HostOptions(), engine);
            // Must be subscribed before the scene loads below, so that the cost of writing the
            // settings falls inside the timed reloads.
            engine.Scenes.SceneUnloading += _ => store.Flush();
            SetTargetFPS(0);
            GameBoot.Setup(host, LevelLibrary.LoadShipped());
            engine.Scenes.LoadNow(GameScenes.GamePlay);
            host.Step(HostOptions.FixedFrame);
            // Read before the meshes are gathered, so that the search through the scene and the
            // closing of the window stay out of the figure.
            double ms = clock.Elapsed.TotalMilliseconds;

            var meshes = new List<(PrimitiveShape, Matrix4x4, Engine.Rendering.Color)>();
            var found = new List<MeshRenderer>();
            engine.FindObjectsOfType(found);
            // Takes only renderers that are active and enabled, with their world matrices as they
            // stand after the first frame; a renderer without a material counts as white.
            foreach (var m in found)
                if (m.IsActiveAndEnabled) meshes.Add((m.Shape, RenderMath.MeshToWorld(m), m.Material?.Color ?? Engine.Rendering.Color.White));

            double reloadMs = 0;
            if (measureReload)
            {
                // Moves the race on by 60 untimed frames, so the first reload replaces a scene
                // that has been running rather than one just loaded.
                host.Steps(60);
                var times = new double[Reloads];
                for (int i = 0; i < Reloads; i++)
                {
                    // A sample covers the load and the one frame that follows it. The ten steps
                    // after it are untimed and let the new scene run before it is replaced; the
                    // median of seven samples is the fourth smallest.
                    long t0 = Stopwatch.GetTimestamp();
                    engine.Scenes.LoadNow(GameScenes.GamePlay);
                    host.Step(HostOptions.FixedFrame);
                    times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                    host.Steps(10);
                }
                reloadMs = RenderBench.Median(times);
            }
            store.SaveNow();
            store.Close();
            return (ms, meshes, reloadMs);
        }
        finally
        {
            // Runs after the host declared inside the try block has been disposed, and also when
            // something in that block throws.
            Directory.Delete(folder, recursive: true);
        }
    }

    // A window, the meshes and the lit shader, and one frame of the same meshes.
    static double Bare(List<(PrimitiveShape shape, Matrix4x4 world, Engine.Rendering.Color color)> list)
    {
        // Starts before the window opens and is read before the using declarations dispose
        // anything, the same span as in Game.
        var clock = Stopwatch.StartNew();
        using var window = new GameWindow();
        if (!window.Open(false, !GlRenderer.LikelySoftware())) throw new InvalidOperationException("The window did not open.");
        using var meshes = new PrimitiveMeshes();
        using var lit = new LitShader();
        var material = LoadMaterialDefault();
        material.Shader = lit.Shader;
        var camera = new Camera3D(new Vector3(0, 6f, -7f), new Vector3(0, 0, 10f), Vector3.UnitY, 60f, CameraProjection.Perspective);
        BeginDrawing();
        ClearBackground(Raylib_cs.Color.SkyBlue);
        BeginMode3D(camera);
        lit.SetFrame(camera.Position, Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f)), Vector3.One, new Vector3(0.45f),
            new Vector3(0.3f), new Vector3(0.55f, 0.78f, 0.95f), 60f, 200f);
        lit.SetSurface(0, Vector4.One, 1f, 0f, Vector3.One);
        foreach (var (shape, world, color) in list)
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Color = color.ToRaylib();
            // System.Numerics keeps the translation in the fourth row, while the library expects
            // it in the fourth column, hence the transpose; without it the meshes would be drawn
            // in the wrong place.
            DrawMesh(meshes[shape], material, Matrix4x4.Transpose(world));
        }
        EndMode3D();
        EndDrawing();
        return clock.Elapsed.TotalMilliseconds;
    }
}
