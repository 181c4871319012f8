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
/// the same 500 meshes straight through the library with the same lit shader, in one window and one run. The
/// two take turns over several rounds and the median round of each counts, so a busy machine skews them less.
/// </summary>
public static class RenderBench
{
    const int Meshes = 500, Warmup = 30, FramesPerRound = 120, Rounds = 7;

    /// <summary>Opens the bench window the way the game opens its own (multisampling by the GL renderer);
    /// null with a line printed when there is none.</summary>
    public static GameWindow? OpenWindow(string what)
    {
        var why = DisplayProbe.WhyNoDisplay();
        if (why != null)
        {
            Console.WriteLine($"{what}: skipped, no window can be opened: {why}");
            return null;
        }
        var window = new GameWindow();
        if (!window.Open(fullscreen: false, msaa: !GlRenderer.LikelySoftware()))
        {
            Console.WriteLine($"{what}: skipped, the window did not open");
            window.Dispose();
            return null;
        }
        SetTargetFPS(0);
        return window;
    }

    public static void Run()
    {
        using var window = OpenWindow("render");
        if (window == null) return;
        var f = Measure();
        var size = window.Size;
        BenchRegistry.Report($"rendered frame, sandbox with {Meshes} meshes ({size.X}x{size.Y}, median of {Rounds})", f.SandboxMs, "ms");
        BenchRegistry.Report("rendered frame, sandbox sending every mesh", f.EveryMeshMs, "ms");
        BenchRegistry.Report($"rendered frame, bare loop with the same {Meshes} meshes and lit shader", f.BareMs, "ms");
        BenchRegistry.Report("sandbox / bare frame time", f.Ratio, "x");
        BenchRegistry.Report("sandbox sending every mesh / bare frame time", f.EveryMeshRatio, "x");
        BenchRegistry.Report("rendered frame allocation, sandbox", f.Bytes, "bytes per frame");
        BenchRegistry.Report($"meshes the sandbox sends to the GL (of {Meshes + 1}; the rest are out of view)", f.Drawn, "meshes");

        using var widgets = new SandboxLoop(WidgetsSandbox.Build);
        widgets.Frames(Warmup);
        long start = GC.GetAllocatedBytesForCurrentThread();
        double widgetsMs = widgets.Frames(FramesPerRound);
        BenchRegistry.Report("rendered frame, widgets sandbox (UI, text, effects)", widgetsMs, "ms");
        BenchRegistry.Report("rendered frame allocation, widgets sandbox",
            (GC.GetAllocatedBytesForCurrentThread() - start) / (double)FramesPerRound, "bytes per frame");
    }

    /// <summary>What <see cref="Measure"/> found: medians in milliseconds per frame, the sandbox's most bytes per
    /// frame in a round, and the meshes it sent in its last frame.</summary>
    public sealed record Figures(double SandboxMs, double EveryMeshMs, double BareMs, double Bytes, int Drawn)
    {
        public double Ratio => SandboxMs / BareMs;
        public double EveryMeshRatio => EveryMeshMs / BareMs;
    }

    /// <summary>The sandbox as the game draws it, the sandbox sending every mesh (as the bare loop does, so
    /// that pair compares the renderer's own work), and the bare loop, in turns; needs the window open.</summary>
    public static Figures Measure()
    {
        using var sandbox = new SandboxLoop();
        using var bare = new BareLoop();
        sandbox.Frames(Warmup);
        bare.Frames(Warmup);
        var sandboxRounds = new double[Rounds];
        var everyRounds = new double[Rounds];
        var bareRounds = new double[Rounds];
        double bytes = 0;
        int drawn = 0;
        for (int r = 0; r < Rounds; r++)
        {
            sandbox.SkipOutOfView = true;
            long before = GC.GetAllocatedBytesForCurrentThread();
            sandboxRounds[r] = sandbox.Frames(FramesPerRound);
            bytes = Math.Max(bytes, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)FramesPerRound);
            drawn = sandbox.MeshesDrawn;
            sandbox.SkipOutOfView = false;
            everyRounds[r] = sandbox.Frames(FramesPerRound);
            bareRounds[r] = bare.Frames(FramesPerRound);
        }
        return new Figures(Median(sandboxRounds), Median(everyRounds), Median(bareRounds), bytes, drawn);
    }

    public static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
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

        public int MeshesDrawn => renderer.Scene.MeshesDrawn;

        public bool SkipOutOfView { set => renderer.Scene.SkipOutOfView = value; }

        public void Dispose() => renderer.Dispose();
    }

    // The same meshes as plain library calls with the game's lit shader, the ground included: its light set
    // once a frame, one material whose colour changes per mesh, the camera through BeginMode3D.
    sealed class BareLoop : IDisposable
    {
        readonly PrimitiveMeshes meshes = new();
        readonly LitShader lit = new();
        Raylib_cs.Material material = LoadMaterialDefault();
        readonly Camera3D camera = new(new Vector3(0, 14f, -14f), new Vector3(0, 0, 14f), Vector3.UnitY, 60f, CameraProjection.Perspective);
        static readonly Vector3 GroundSize = new(80f, 1f, 80f);
        static readonly Matrix4x4 Ground = Matrix4x4.Transpose(Matrix4x4.CreateScale(GroundSize) * Matrix4x4.CreateTranslation(0, 0, 20f));
        readonly Vector3[] positions = new Vector3[Meshes];
        readonly Raylib_cs.Color[] colors = new Raylib_cs.Color[Meshes];
        float angle;

        public BareLoop()
        {
            material.Shader = lit.Shader;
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
                lit.SetFrame(camera.Position, Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f)), Vector3.One, new Vector3(0.45f),
                    new Vector3(0.3f), new Vector3(0.55f, 0.78f, 0.95f), 60f, 200f);
                // The ground is a lit mesh in the sandbox too (the library's plane call would draw it unlit).
                lit.SetSurface(0, Vector4.One, 1f, 0f, GroundSize);
                material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.DarkGreen;
                DrawMesh(meshes[PrimitiveShape.Plane], material, Ground);
                lit.SetSurface(0, Vector4.One, 1f, 0f, Vector3.One);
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

        public void Dispose()
        {
            lit.Dispose();
            meshes.Dispose();
        }
    }
}
