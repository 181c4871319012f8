/*
 * Builds small scenes of primitive meshes and checks where blob shadows land, how they tilt and
 * when none appears. Add makes one object with a MeshRenderer, and Compute hands a chosen list of
 * them to a new BlobShadows and returns the filled list. Only meshes created with casts: true are
 * meant to throw a shadow; the rest serve as surfaces. Nothing is rendered, so the assertions work
 * on the computed centre, normal, radius and alpha.
 */
using System.Numerics;
using Desktop.Rendering;
using Engine.Core;
using Engine.Rendering;

namespace Desktop.Tests.Rendering;

public class BlobShadowsTests
{
    static MeshRenderer Add(GameEngine e, PrimitiveShape shape, Vector3 pos, Vector3 scale, bool casts = false, Vector3 euler = default)
    {
        var o = e.CreateObject(shape.ToString(), pos);
        o.Transform.LocalScale = scale;
        o.Transform.LocalEulerAngles = euler;
        var m = o.AddComponent<MeshRenderer>();
        m.Shape = shape;
        m.CastsBlobShadow = casts;
        return m;
    }

    static List<BlobShadow> Compute(params MeshRenderer[] meshes)
    {
        var result = new List<BlobShadow>();
        new BlobShadows().Compute(meshes.ToList(), 0.5f, result);
        return result;
    }

    [Fact]
    public void LandsOnTheNearestSurfaceBelowAndFadesWithHeight()
    {
        var e = new GameEngine();
        var floor = Add(e, PrimitiveShape.Box, new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var ledge = Add(e, PrimitiveShape.Box, new Vector3(3, 1, 0), new Vector3(2, 0.2f, 2));
        var low = Add(e, PrimitiveShape.Sphere, new Vector3(0, 0.6f, 0), Vector3.One, casts: true);
        var high = Add(e, PrimitiveShape.Sphere, new Vector3(0, 3f, 0), Vector3.One, casts: true);
        var onLedge = Add(e, PrimitiveShape.Capsule, new Vector3(3, 3, 0), Vector3.One, casts: true);

        // Results are read by index, so they must come in the order of the casters: low, high,
        // onLedge. The floor's top is at -0.5 + 0.5 = 0 and the ledge's at 1 + 0.1 = 1.1; the
        // expected heights lie 0.02 above those.
        var s = Compute(floor, ledge, low, high, onLedge);

        Assert.Equal(3, s.Count);
        Assert.Equal(0.02f, s[0].Center.Y, 3);
        Assert.Equal(Vector3.UnitY, s[0].Normal);
        Assert.True(s[1].Alpha < s[0].Alpha && s[1].Radius > s[0].Radius);
        Assert.Equal(1.12f, s[2].Center.Y, 3);
    }

    [Fact]
    public void NothingBelowOrOnlyItsOwnPartsMeansNoShadow()
    {
        var e = new GameEngine();
        var floor = Add(e, PrimitiveShape.Plane, new Vector3(0, 0, 0), new Vector3(4, 1, 4));
        var offEdge = Add(e, PrimitiveShape.Sphere, new Vector3(5, 1, 0), Vector3.One, casts: true);
        var body = Add(e, PrimitiveShape.Capsule, new Vector3(0, 4, 0), Vector3.One, casts: true);
        // A box under the body but part of the same object tree (a racer's own part) must not catch it.
        var part = e.CreateObject("feet", new Vector3(0, -1.5f, 0), body.Transform).AddComponent<MeshRenderer>();
        var tooHigh = Add(e, PrimitiveShape.Sphere, new Vector3(-1, 20, 0), Vector3.One, casts: true);

        var s = Compute(floor, offEdge, body, part, tooHigh);

        var only = Assert.Single(s);
        Assert.Equal(0.02f, only.Center.Y, 3);
    }

    [Fact]
    public void FollowsTheSlopeOfATiltedPiece()
    {
        var e = new GameEngine();
        var ramp = Add(e, PrimitiveShape.Box, Vector3.Zero, new Vector3(4, 0.2f, 8), euler: new Vector3(-20, 0, 0));
        var ball = Add(e, PrimitiveShape.Sphere, new Vector3(0, 3, 2), Vector3.One, casts: true);

        var s = Assert.Single(Compute(ramp, ball));

        // The box is tilted by 20 degrees, so its normal has Y = cos 20 = 0.94. At z = 2 its top
        // is about 2 * tan 20 + 0.1 / cos 20 = 0.83 high, while an untilted box would give only
        // 0.1.
        Assert.True(s.Normal.Y is > 0.9f and < 0.99f, $"normal {s.Normal}");
        Assert.True(s.Center.Y > 0.5f, "uphill side of the ramp is higher");
    }
}
