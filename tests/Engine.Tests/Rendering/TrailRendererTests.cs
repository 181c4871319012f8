/*
 * Tests when a TrailRenderer adds points, when it drops them and how it measures their age. Each
 * test moves an object by hand, stepping one frame per move, because points are recorded during a
 * step. Fading out needs further steps, while disabling has to empty the trail at once.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class TrailRendererTests
{
    [Fact]
    public void RecordsWhileMovingAndForgetsAfterItsTime()
    {
        var e = TestEngine.Create();
        var o = e.CreateObject("runner");
        var trail = o.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.1f;

        for (int i = 0; i < 30; i++)
        {
            // Each move of 0.2 is over the 0.1 minimum distance, so every frame earns a point, and
            // the 30 frames just fit into the 0.5 s the trail lasts.
            o.Transform.Position = new Vector3(0, 0, i * 0.2f);
            e.Step(TestEngine.Frame);
        }
        int moving = trail.Points.Count;
        Assert.InRange(moving, 29, 31);
        for (int i = 1; i < trail.Points.Count; i++)
            Assert.True(trail.Points[i].Position.Z > trail.Points[i - 1].Position.Z, "oldest first");

        // Standing still adds nothing, and after the trail's time every point is gone.
        e.Steps(20);
        Assert.True(trail.Points.Count < moving);
        e.Steps(20);
        Assert.Empty(trail.Points);
        // A point made 0.25 s ago is halfway through the 0.5 s trail time, so its fraction is 0.5.
        Assert.True(trail.AgeFraction(new TrailPoint(Vector3.Zero, e.Time.ScaledTime - 0.25f), e.Time.ScaledTime) is > 0.49f and < 0.51f);
    }

    [Fact]
    public void NotEmittingStopsNewPointsAndDisablingClears()
    {
        var e = TestEngine.Create();
        var o = e.CreateObject("runner");
        var trail = o.AddComponent<TrailRenderer>();
        trail.Emitting = false;
        for (int i = 0; i < 10; i++)
        {
            o.Transform.Position = new Vector3(i, 0, 0);
            e.Step(TestEngine.Frame);
        }
        Assert.Empty(trail.Points);

        trail.Emitting = true;
        for (int i = 0; i < 10; i++)
        {
            o.Transform.Position = new Vector3(i, 0, 0);
            e.Step(TestEngine.Frame);
        }
        Assert.NotEmpty(trail.Points);
        trail.Enabled = false;
        Assert.Empty(trail.Points);
    }
}
