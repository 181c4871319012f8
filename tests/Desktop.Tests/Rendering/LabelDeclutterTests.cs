using System.Numerics;
using Desktop.Rendering;

namespace Desktop.Tests.Rendering;

public class LabelDeclutterTests
{
    // Boxes 100x40; x is the left edge, d the distance from the camera.
    [Theory]
    [InlineData(new[] { 0f, 200f }, new[] { 5f, 6f }, new[] { true, true })]          // apart: both read
    [InlineData(new[] { 0f, 60f }, new[] { 5f, 6f }, new[] { true, false })]          // overlapping: the nearer stays
    [InlineData(new[] { 60f, 0f }, new[] { 6f, 5f }, new[] { false, true })]          // the order they come in does not matter
    [InlineData(new[] { 0f, 60f, 120f }, new[] { 5f, 6f, 7f }, new[] { true, false, true })] // a hidden label hides nothing
    [InlineData(new[] { 0f, 100f }, new[] { 5f, 6f }, new[] { true, true })]          // touching edges is not overlapping
    public void ANearerLabelWinsWhereTwoOverlap(float[] x, float[] d, bool[] shown)
    {
        var declutter = new LabelDeclutter();
        for (int i = 0; i < x.Length; i++) declutter.Add(new Vector2(x[i], 10f), new Vector2(100f, 40f), d[i]);
        declutter.Resolve();
        for (int i = 0; i < x.Length; i++) Assert.True(shown[i] == declutter.Shown(i), $"label {i}");
    }

    // A HUD text over the labels (the countdown's digit) is blocked: no label that crosses it is drawn, and a
    // label left out under it hides nothing. The block outlives the labels of a frame until it is cleared.
    [Fact]
    public void NoLabelIsDrawnUnderABlockedBox()
    {
        var declutter = new LabelDeclutter();
        declutter.Block(new Vector2(-50f, 0f), new Vector2(70f, 300f));
        void Frame()
        {
            declutter.Clear();
            declutter.Add(new Vector2(0f, 10f), new Vector2(100f, 40f), 5f);   // crosses the block's edge
            declutter.Add(new Vector2(60f, 10f), new Vector2(100f, 40f), 6f);  // behind the first, clear of the block
            declutter.Add(new Vector2(0f, 400f), new Vector2(100f, 40f), 7f);  // below the block
            declutter.Resolve();
        }
        Frame();
        Assert.Equal([false, true, true], new[] { declutter.Shown(0), declutter.Shown(1), declutter.Shown(2) });
        Frame();
        Assert.False(declutter.Shown(0));
        declutter.ClearBlocks();
        Frame();
        Assert.Equal([true, false, true], new[] { declutter.Shown(0), declutter.Shown(1), declutter.Shown(2) });
    }

    [Fact]
    public void ManyLabelsFitAndASteadyFrameAllocatesNothing()
    {
        var declutter = new LabelDeclutter();
        void Frame()
        {
            declutter.Clear();
            for (int i = 0; i < 40; i++) declutter.Add(new Vector2(i * 50f, 0f), new Vector2(100f, 40f), 40 - i);
            declutter.Resolve();
        }
        Frame();
        Assert.True(declutter.Shown(39));
        Assert.False(declutter.Shown(38));
        GC.Collect(); // leaves this thread no half-used buffer that another thread's collection could charge to it
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 50; f++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
