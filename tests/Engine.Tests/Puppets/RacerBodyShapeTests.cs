/*
 * Tests that blend shape weights and a material set on a racer body's skin show in what is drawn.
 * Each test gets a fresh racer from Body, changes body.Skin, and reads the MeshRenderer of single
 * bones. No frame is stepped between the change and the reading, so the body has to apply both at
 * once.
 */
using System.Numerics;
using Engine.Puppets;
using Engine.Rendering;

namespace Engine.Tests.Puppets;

public class RacerBodyShapeTests
{
    static RacerBody Body()
    {
        var engine = TestEngine.Create();
        var racer = RacerFactory.CreateRacer(engine, "Racer", Color.Blue, new RacerOptions { WithPhysics = false });
        return racer.GetComponent<RacerBody>()!;
    }

    static Vector3 Drawn(RacerBody body, Bone bone) => body.GetBone(bone).GetComponent<MeshRenderer>()!.Size;

    [Theory]
    //          blend shape  grows                 stays
    [InlineData("Arms", Bone.LeftUpperArm, Bone.Spine)]
    [InlineData("Arms", Bone.RightLowerArm, Bone.LeftUpperLeg)]
    [InlineData("Chest", Bone.Spine, Bone.Hips)]
    [InlineData("Legs", Bone.LeftUpperLeg, Bone.LeftUpperArm)]
    [InlineData("Legs", Bone.RightLowerLeg, Bone.Spine)]
    [InlineData("Belly", Bone.Hips, Bone.LeftUpperArm)]
    public void AFullBlendShapeWidensItsPartPlainlyAndLeavesTheOthers(string shape, Bone grows, Bone stays)
    {
        var body = Body();
        // Sizes are read before the weight changes, as the test compares against this racer's own
        // start and not against fixed numbers.
        var thin = (Drawn(body, grows), Drawn(body, stays));

        body.Skin.SetBlendShapeWeight(body.Skin.GetBlendShapeIndex(shape), 100f);

        var (grown, kept) = (Drawn(body, grows), Drawn(body, stays));
        Assert.Equal(thin.Item2, kept);
        // At least a third wider: a full slider must read at a glance.
        Assert.True(MathF.Max(grown.X / thin.Item1.X, grown.Z / thin.Item1.Z) > 1.33f, $"{shape}: {thin.Item1} -> {grown}");
    }

    [Fact]
    public void TheBodyWearsTheMeshMaterialAndClampsWeights()
    {
        var body = Body();
        var skin = new Material("Dots", Color.Red, MaterialPattern.Dots);

        body.Skin.Material = skin;
        // 250 is stored as 100, which GetShapeWeight reports as 1 on its 0 to 1 scale. Index 0 is
        // the Arms shape.
        body.Skin.SetBlendShapeWeight(0, 250f);

        Assert.Same(skin, body.GetBone(Bone.Head).GetComponent<MeshRenderer>()!.Material);
        Assert.Same(skin, body.Material);
        Assert.Equal((100f, 1f), (body.Skin.GetBlendShapeWeight(0), body.GetShapeWeight(BodyShape.Arms)));
        // Only weights are clamped; an index past the last shape throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Skin.SetBlendShapeWeight(4, 1f));
    }
}
