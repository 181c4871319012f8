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
