/*
 * Checks frustum culling from both sides: that MayShow keeps boxes which reach the view and drops
 * those clearly outside, and that the half extents it is given fit the real meshes. Place builds
 * the world matrix for each row of Cases, and a single static Frustum serves them all. The second
 * test compares RenderMath.HalfExtents with the vertices from PrimitiveMeshes.
 */
using System.Numerics;
using Desktop.Rendering;
using Engine.Rendering;

namespace Desktop.Tests.Rendering;

public class ViewFrustumTests
{
    // A camera at the origin looking down +Z, 60 degrees high, twice as wide as high, seeing 0.1..100 m.
    static readonly ViewFrustum Frustum = new(new CameraView(Vector3.Zero, Quaternion.Identity, 60f, 2f, 0.1f, 100f).ViewProjection);

    /// <summary>
    /// System.Numerics multiplies row vectors, so the leftmost matrix acts first: scale, then turn,
    /// then move. In another order the offset would be scaled or turned as well.
    /// </summary>
    static Matrix4x4 Place(Vector3 size, Vector3 at, float yawDegrees = 0f) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(at);

    /// <summary>
    /// At z = 10 the view reaches 10 * tan 30 * 2 = 11.5 to the side, and 12.1 at a unit box's far
    /// face, z = 10.5. A box at x = -11.9 has its inner face at -11.4 and is kept; at -12.8 that
    /// face is at -12.3 and is dropped.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, bool> Cases => new()
    {
        { "ahead", Vector3.One, new Vector3(0, 0, 10), 0f, true },
        { "behind", Vector3.One, new Vector3(0, 0, -3), 0f, false },
        { "past the far plane", Vector3.One, new Vector3(0, 0, 102), 0f, false },
        { "off to the right", Vector3.One, new Vector3(30, 0, 10), 0f, false },
        { "below the view", Vector3.One, new Vector3(0, -10, 10), 0f, false },
        { "just over the left edge, corner in view", Vector3.One, new Vector3(-11.9f, 0, 10), 0f, true },
        { "just past the left edge", Vector3.One, new Vector3(-12.8f, 0, 10), 0f, false },
        // Long track pieces: the centre is out of view, the piece is not.
        { "long piece from behind", new Vector3(2, 1, 40), new Vector3(0, -1, -10), 0f, true },
        { "long piece turned into view", new Vector3(40, 1, 1), new Vector3(-20, 0, 15), 30f, true },
        { "long piece turned away", new Vector3(40, 1, 1), new Vector3(-40, 0, 5), 60f, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void KeepsEveryBoxThatReachesTheView(string what, Vector3 size, Vector3 at, float yaw, bool shown)
    {
        Assert.True(shown == Frustum.MayShow(Place(size, at, yaw), RenderMath.HalfExtents(PrimitiveShape.Box)), what);
    }

    // Culling trusts these sizes: a vertex outside them could vanish at the screen's edge.
    [Fact]
    public void EveryPrimitiveLiesWithinItsHalfExtents()
    {
        foreach (var shape in Enum.GetValues<PrimitiveShape>())
        {
            var half = RenderMath.HalfExtents(shape);
            var reach = Vector3.Zero;
            foreach (var p in PrimitiveMeshes.Build(shape).Positions) reach = Vector3.Max(reach, Vector3.Abs(p));
            Assert.True(reach.X <= half.X + 1e-5f && reach.Y <= half.Y + 1e-5f && reach.Z <= half.Z + 1e-5f,
                $"{shape} reaches {reach}, bounds {half}");
            // The bounds must also be tight: sizes that are too large would pass the check above
            // yet keep meshes that are out of view.
            Assert.True(Vector3.Distance(reach, half) < 1e-3f, $"{shape} reaches only {reach} of {half}");
        }
    }
}
