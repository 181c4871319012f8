namespace Engine.Bench;

/// <summary>
/// The frame-cost figures side by side, each against its goal, from one run: a race next to the library's
/// bare step at 10 and 60 racers, bytes per race frame, the level reload and the first frame in the window,
/// and a rendered frame next to a bare loop with the same lit shader. Every figure is a median over rounds.
/// </summary>
public static class SummaryBench
{
    public static void Run()
    {
        RaceRatioBench.WarmUp();
        var ten = RaceRatioBench.Measure(9);
        var sixty = RaceRatioBench.Measure(59);
        var window = WindowBench.Measure();
        RenderBench.Figures? render = null;
        using (var w = RenderBench.OpenWindow("render"))
            if (w != null) render = RenderBench.Measure();

        Console.WriteLine();
        Console.WriteLine($"{"figure",-58} {"value",12}   goal");
        Row("race frame / bare step, 10 racers", $"{ten.Ratio:0.00} x", "<= 1.5 x", $"{ten.RaceUs:0} us / {ten.BareUs:0} us");
        Row("race frame / bare step, 60 racers", $"{sixty.Ratio:0.00} x", "<= 1.5 x", $"{sixty.RaceUs:0} us / {sixty.BareUs:0} us");
        // For scale: the same step keeping every pair of near shapes, as the library does without the world's filter.
        Row("  library step with its own pairing, 10 racers", $"{ten.BareOwnPairingUs:0} us", "", $"race frame {ten.OwnPairingRatio:0.00} x that");
        Row("  library step with its own pairing, 60 racers", $"{sixty.BareOwnPairingUs:0} us", "", $"race frame {sixty.OwnPairingRatio:0.00} x that");
        Row("race frame allocation, 10 racers", $"{ten.BytesPerFrame:0.#} B", "0 B", $"{ten.FramesAllocating * 100:0.#} % of frames allocate");
        Row("race frame allocation, 60 racers", $"{sixty.BytesPerFrame:0.#} B", "0 B", $"{sixty.FramesAllocating * 100:0.#} % of frames allocate");
        if (window != null)
        {
            Row("level reload and first frame, in the window", $"{window.ReloadMs:0.0} ms", "<= 20 ms", "");
            Row("first frame / bare window with the same meshes", $"{window.FirstFrameMs / window.BareFirstFrameMs:0.00} x", "",
                $"{window.FirstFrameMs:0} ms / {window.BareFirstFrameMs:0} ms");
        }
        else Row("level reload and first frame, in the window", "no window", "<= 20 ms", "");
        if (render is { } r)
        {
            Row("rendered frame / bare loop, same lit shader", $"{r.Ratio:0.00} x", "<= 1.1 x",
                $"{r.SandboxMs:0.00} ms / {r.BareMs:0.00} ms, {r.Drawn} of 501 meshes in view");
            Row("  the same, the sandbox sending every mesh", $"{r.EveryMeshRatio:0.00} x", "", $"{r.EveryMeshMs:0.00} ms");
        }
        Row("race moves, 10 racers (player progress, AI moved)", $"{ten.ProgressGained:0.00}", "> 0", $"{ten.AiMoved} of {ten.AiCount}");
        Row("race moves, 60 racers (player progress, AI moved)", $"{sixty.ProgressGained:0.00}", "> 0", $"{sixty.AiMoved} of {sixty.AiCount}");
    }

    static void Row(string name, string value, string goal, string detail) =>
        Console.WriteLine($"{name,-58} {value,12}   {goal,-9} {detail}");
}
