using System.Diagnostics;
using System.Numerics;
using Desktop;
using Desktop.Platform;
using Desktop.Rendering;
using Desktop.Sandbox;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Bench;

/// <summary>
/// Rendered frame time of the 500-mesh sandbox (engine frame plus renderer) next to a bare loop that draws
/// the same 500 meshes straight through the library, in one window and one run. The two take turns over a
/// few rounds and the best round of each counts, so a busy machine skews them less.
/// </summary>
public static class RenderBench
{
    const int Meshes = 500, Warmup = 30, FramesPerRound = 120, Rounds = 4;

    public static void Run()
    {
        var why = DisplayProbe.WhyNoDisplay();
        if (why != null)
        {
            Console.WriteLine($"render: skipped, no window can be opened: {why}");
            return;
        }
        using var window = new GameWindow();
        if (!window.Open(fullscreen: false))
        {
            Console.WriteLine("render: skipped, the window did not open");
            return;
        }
        SetTargetFPS(0);

        using var sandbox = new SandboxLoop();
        using var bare = new BareLoop();
        sandbox.Frames(Warmup);
        bare.Frames(Warmup);
        double bestSandbox = double.MaxValue, bestBare = double.MaxValue, bytes = 0;
        for (int r = 0; r < Rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            bestSandbox = Math.Min(bestSandbox, sandbox.Frames(FramesPerRound));
            bytes = Math.Max(bytes, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)FramesPerRound);
            bestBare = Math.Min(bestBare, bare.Frames(FramesPerRound));
        }
        var size = window.Size;
        BenchRegistry.Report($"rendered frame, sandbox with {Meshes} meshes ({size.X}x{size.Y})", bestSandbox, "ms");
        BenchRegistry.Report($"rendered frame, bare loop with the same {Meshes} meshes", bestBare, "ms");
        BenchRegistry.Report("sandbox / bare frame time", bestSandbox / bestBare, "x");
        BenchRegistry.Report("rendered frame allocation, sandbox", bytes, "bytes per frame");

        using var widgets = new SandboxLoop(WidgetsSandbox.Build);
        widgets.Frames(Warmup);
        long start = GC.GetAllocatedBytesForCurrentThread();
        double widgetsMs = widgets.Frames(FramesPerRound);
        BenchRegistry.Report("rendered frame, widgets sandbox (UI, text, effects)", widgetsMs, "ms");
        BenchRegistry.Report("rendered frame allocation, widgets sandbox",
            (GC.GetAllocatedBytesForCurrentThread() - start) / (double)FramesPerRound, "bytes per frame");
    }

    sealed class SandboxLoop : IDisposable
    {
        readonly GameEngine engine = new();
        readonly UiFrame frame;
        readonly Desktop.Renderer renderer;

        public SandboxLoop(Action<GameEngine>? build = null)
        {
            frame = UiSystem.Install(engine).Frame;
            engine.Scenes.Register("bench", build ?? (e => MeshFieldSandbox.Build(e, Meshes)));
            engine.Scenes.LoadNow("bench");
            renderer = new Desktop.Renderer(engine.Log);
            frame.TextMeasurer = (text, size) => renderer.Fonts.Measure(text, size * frame.Scale).X / frame.Scale;
        }

        /// <summary>Mean milliseconds per frame over <paramref name="n"/> frames.</summary>
        public double Frames(int n)
        {
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < n; i++)
            {
                frame.ScreenSize = new Vector2(GetScreenWidth(), GetScreenHeight());
                engine.Step(1f / 60f);
                renderer.DrawFrame(engine, frame);
                frame.Canvas.Clear();
                frame.Overlay.Clear();
            }
            return sw.Elapsed.TotalMilliseconds / n;
        }

        public void Dispose() => renderer.Dispose();
    }

    // The same meshes as plain library calls: one default material, the camera through BeginMode3D.
    sealed class BareLoop : IDisposable
    {
        readonly PrimitiveMeshes meshes = new();
        readonly Raylib_cs.Material material = LoadMaterialDefault();
        readonly Camera3D camera = new(new Vector3(0, 14f, -14f), new Vector3(0, 0, 14f), Vector3.UnitY, 60f, CameraProjection.Perspective);
        readonly Vector3[] positions = new Vector3[Meshes];
        readonly Raylib_cs.Color[] colors = new Raylib_cs.Color[Meshes];
        float angle;

        public BareLoop()
        {
            for (int i = 0; i < Meshes; i++)
            {
                int row = i / MeshFieldSandbox.Columns, col = i % MeshFieldSandbox.Columns;
                positions[i] = new Vector3((col - MeshFieldSandbox.Columns / 2f) * 1.6f, 0.8f, row * 1.6f);
                colors[i] = new Raylib_cs.Color(60 + i % 6 * 30, 120, 200, 255);
            }
        }

        public unsafe double Frames(int n)
        {
            var sw = Stopwatch.StartNew();
            for (int f = 0; f < n; f++)
            {
                angle += 1f / 60f;
                BeginDrawing();
                ClearBackground(Raylib_cs.Color.SkyBlue);
                BeginMode3D(camera);
                DrawPlane(new Vector3(0, 0, 20f), new Vector2(80f, 80f), Raylib_cs.Color.DarkGreen);
                for (int i = 0; i < Meshes; i++)
                {
                    var m = Matrix4x4.CreateScale(0.7f) * Matrix4x4.CreateRotationY(angle * (1f + i % 7 * 0.3f)) *
                            Matrix4x4.CreateTranslation(positions[i]);
                    material.Maps[(int)MaterialMapIndex.Albedo].Color = colors[i];
                    DrawMesh(meshes[(PrimitiveShape)(i % 5)], material, Matrix4x4.Transpose(m));
                }
                EndMode3D();
                EndDrawing();
            }
            return sw.Elapsed.TotalMilliseconds / n;
        }

        public void Dispose() => meshes.Dispose();
    }
}
