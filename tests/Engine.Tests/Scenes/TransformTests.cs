using System.Numerics;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(350, 200, 100)]
    public void EulerRoundTrip(float x, float y, float z)
    {
        var e = MathUtil.ToEuler(MathUtil.Euler(x, y, z));
        var q1 = MathUtil.Euler(x, y, z);
        var q2 = MathUtil.Euler(e);
        Assert.True(MathF.Abs(Quaternion.Dot(q1, q2)) > 0.9999f);
    }

    [Fact]
    public void YawNinetyTurnsForwardToRight()
    {
        var e = TestEngine.Create();
        var t = e.CreateObject("o").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, t.Forward);
        Near(-Vector3.UnitZ, t.Right);
    }

    [Fact]
    public void ParentingKeepsOrResetsWorldPose()
    {
        var e = TestEngine.Create();
        var parent = e.CreateObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = e.CreateObject("c").Transform;
        child.Position = new Vector3(1, 2, 3);

        child.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), child.Position);

        var other = e.CreateObject("o").Transform;
        other.LocalPosition = new Vector3(0, 0, 1);
        other.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(12, 0, 0), other.Position); // forward of the parent is +X, scaled by 2
        Near(Vector3.One * 2, other.LossyScale);
    }

    [Fact]
    public void LookAtPointsForwardAtTarget()
    {
        var e = TestEngine.Create();
        var t = e.CreateObject("o").Transform;
        t.Position = new Vector3(0, 0, 0);
        t.LookAt(new Vector3(0, 5, 5), Vector3.UnitY);
        Near(Vector3.Normalize(new Vector3(0, 1, 1)), t.Forward);
        Assert.True(t.Up.Y > 0);
    }

    // Scenario: a child of a moved, turned and scaled parent placed at once, a second child placed by its
    // position and then its rotation, a third placed against the parent's pose read beforehand (as a racer's
    // bones are), and a fourth handed the pose of another parent; with no parent as well.
    // Expected: all land on the very same local and world values, to the bit.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PlacingAtOnceMatchesPositionThenRotation(bool parented)
    {
        var e = TestEngine.Create();
        var parent = e.CreateObject("parent").Transform;
        parent.Position = new Vector3(1.3f, -2.1f, 0.7f);
        parent.Rotation = MathUtil.Euler(17f, 203f, -31f);
        parent.LocalScale = new Vector3(1.5f, 0.8f, 2.2f);
        var a = e.CreateObject("a", parented ? parent : null).Transform;
        var b = e.CreateObject("b", parented ? parent : null).Transform;
        var c = e.CreateObject("c", parented ? parent : null).Transform;
        var d = e.CreateObject("d", parented ? parent : null).Transform;
        var elsewhere = e.CreateObject("elsewhere").Transform;
        elsewhere.Position = new Vector3(5f, 5f, 5f);
        var position = new Vector3(-4.2f, 3.3f, 9.1f);
        var rotation = Quaternion.Normalize(new Quaternion(0.3f, -0.2f, 0.5f, 0.7f));

        a.SetPositionAndRotation(position, rotation);
        b.Position = position;
        b.Rotation = rotation;
        c.SetPositionAndRotation(position, rotation, new Transform.ParentFrame(parent));
        d.SetPositionAndRotation(position, rotation, new Transform.ParentFrame(elsewhere));

        foreach (var t in new[] { a, c, d })
        {
            Assert.Equal(b.LocalPosition, t.LocalPosition);
            Assert.Equal(b.LocalRotation, t.LocalRotation);
            Assert.Equal(b.Position, t.Position);
            Assert.Equal(b.Rotation, t.Rotation);
        }
    }
}
