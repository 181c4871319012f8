using System.Numerics;
using Game.DevTools;
using Xunit;

namespace Game.Tests.DevTools;

public class CourseLineTests
{
    // Up the z axis, a repeated point (an empty segment), across, and back down 10 m beside the way up:
    // distances along it 0, 10, 10, 20, 30.
    static readonly CourseLine UTurn = new([
        new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(0, 0, 10), new Vector3(10, 0, 10), new Vector3(10, 0, 0)]);

    [Theory]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(5f, 0f, 5f)]
    [InlineData(10f, 0f, 10f)]
    [InlineData(15f, 5f, 10f)]
    [InlineData(25f, 10f, 5f)]
    [InlineData(99f, 10f, 0f)]
    public void PointsLieWhereTheirDistanceIs(float distance, float x, float z)
    {
        var p = UTurn.PointAt(distance);
        Assert.Equal(x, p.X, 4);
        Assert.Equal(z, p.Z, 4);
    }

    [Theory]
    [InlineData(10f, 0f, 1f)]     // the end of the first stretch still heads up it
    [InlineData(10.5f, 1f, 0f)]   // past it the empty segment is skipped
    [InlineData(99f, 0f, -1f)]    // past the end: the last stretch
    [InlineData(-5f, 0f, 1f)]
    public void HeadingsSkipEmptySegments(float distance, float x, float z)
    {
        var d = UTurn.DirectionAt(distance);
        Assert.Equal(x, d.X, 4);
        Assert.Equal(z, d.Z, 4);
    }

    [Theory]
    [InlineData(6f, 2f, float.NaN, 0f, 28f)]  // the whole line: the way down is nearer
    [InlineData(6f, 2f, 2f, 6f, 2f)]          // a window on the way up keeps the racer there
    [InlineData(6f, 2f, 28f, 3f, 28f)]
    [InlineData(6f, 2f, 15f, 1f, 16f)]        // only the stretch across
    [InlineData(6f, 2f, 50f, 1f, 50f)]        // no segment in the window: where it was
    public void ProjectionsKeepToTheirWindow(float x, float z, float around, float window, float expected)
    {
        var p = new Vector3(x, 0f, z);
        float along = float.IsNaN(around) ? UTurn.Project(p) : UTurn.ProjectNear(p, around, window);
        Assert.Equal(expected, along, 3);
    }

    [Theory]
    [InlineData(5f, 5f, 5.01f, true)]    // the way up and the way down are both 5 m off
    [InlineData(5f, 5f, 5f, false)]      // nearer than, not as near as
    [InlineData(5f, 12f, 2.01f, true)]   // 2 m beyond the stretch across
    [InlineData(5f, 12f, 1.99f, false)]
    [InlineData(20f, -8f, 11f, false)]
    [InlineData(20f, -8f, 12.81f, true)] // the end of the way down, 12.806 m off
    public void PassesWithinTellsWhetherAnyStretchComesThatNear(float x, float z, float radius, bool expected)
    {
        var p = new Vector3(x, 0f, z);
        Assert.Equal(expected, UTurn.PassesWithin(p, radius));
        // The nearest stretch's distance answers the same question.
        Assert.Equal(expected, UTurn.NearestSquared(p) < radius * radius);
    }
}
