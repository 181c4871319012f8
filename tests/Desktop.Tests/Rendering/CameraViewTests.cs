/*
 * Checks the camera's conventions: which way Right and Up fall on the screen, which points project
 * at all, and what depth range the projection yields. The tests build a CameraView from position,
 * rotation, field of view, aspect and near and far distances, then go through WorldToScreen or
 * multiply by ViewProjection themselves. Screen coordinates are pixels with Y growing downwards.
 */
using System.Numerics;
using Desktop.Rendering;

namespace Desktop.Tests.Rendering;

public class CameraViewTests
{
    static readonly Vector2 Screen = new(720, 1280);

    // Scenario: whatever way the camera faces, its Right lands on the right of the screen and its Up at the top.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 0f)]
    [InlineData(-135f, 20f)]
    [InlineData(30f, -40f)]
    public void CameraRightIsScreenRightAndUpIsScreenTop(float yaw, float pitch)
    {
        var rot = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, 0f);
        var pos = new Vector3(3, 2, -5);
        var view = new CameraView(pos, rot, 60f, Screen.X / Screen.Y, 0.1f, 300f);
        var ahead = pos + view.Forward * 10f;

        // At 10 m the 60 degree view is 2 * 10 * tan 30 = 11.5 m high, about 111 pixels per metre
        // on 1280. The 2 m offsets below therefore move the point some 222 pixels, well past the
        // 10 pixel margin.
        Assert.True(view.WorldToScreen(ahead, Screen, out var centre));
        Assert.Equal(Screen / 2f, centre, new Vector2Comparer(0.5f));
        Assert.True(view.WorldToScreen(ahead + view.Right * 2f, Screen, out var right));
        Assert.True(right.X > Screen.X / 2f + 10f, $"right at {right}");
        Assert.Equal(Screen.Y / 2f, right.Y, 0.5f);
        Assert.True(view.WorldToScreen(ahead + view.Up * 2f, Screen, out var up));
        Assert.True(up.Y < Screen.Y / 2f - 10f, $"up at {up}");
    }

    [Fact]
    public void PointsBehindTheCameraDoNotProject()
    {
        var view = new CameraView(Vector3.Zero, Quaternion.Identity, 60f, 0.5625f, 0.1f, 300f);
        Assert.False(view.WorldToScreen(new Vector3(1, 0, -5), Screen, out _));
        // This point is in front of the camera but closer than the near distance of 0.1, so it
        // must be refused too.
        Assert.False(view.WorldToScreen(new Vector3(0, 0, 0.05f), Screen, out _));
        Assert.True(view.WorldToScreen(new Vector3(0, 0, 5), Screen, out _));
    }

    [Fact]
    public void ProjectionMapsNearAndFarToTheDepthRange()
    {
        var view = new CameraView(Vector3.Zero, Quaternion.Identity, 60f, 1f, 0.5f, 100f);
        float Depth(float z)
        {
            var c = Vector4.Transform(new Vector4(0, 0, z, 1), view.ViewProjection);
            return c.Z / c.W;
        }
        Assert.Equal(-1f, Depth(0.5f), 3);
        Assert.Equal(1f, Depth(100f), 3);
        Assert.True(Depth(10f) < Depth(20f));
    }

    sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Two vectors within the tolerance count as equal and must then share a hash code, which
        /// only a constant guarantees.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
