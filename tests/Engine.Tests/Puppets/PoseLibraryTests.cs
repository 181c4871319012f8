using System.Numerics;
using System.Runtime.Intrinsics;
using Engine.Puppets;
using Engine.Scenes;

namespace Engine.Tests.Puppets;

public class PoseLibraryTests
{
    // The run builds its joint turns from shared half-angles rather than one Euler turn per joint; a sign or
    // axis slip there shows as a joint off these plain Euler angles (degrees) of the cycle.
    [Fact]
    public void TheRunCycleTurnsEveryJointByItsEulerAngles()
    {
        var pose = new LocalPose();
        for (int i = 0; i <= 40; i++)
        {
            float phase = i / 40f;
            float a = phase * MathF.PI * 2f, s = MathF.Sin(a), c = MathF.Cos(a);
            var expected = new (Bone bone, float x, float y, float z)[]
            {
                (Bone.Hips, 4f, 9f * s, 0f), (Bone.Spine, 9f, -14f * s, 0f), (Bone.Head, -6f, 5f * s, 0f),
                (Bone.LeftUpperArm, 38f * s, 0f, -12f), (Bone.LeftLowerArm, -75f, 0f, 0f),
                (Bone.RightUpperArm, -38f * s, 0f, 12f), (Bone.RightLowerArm, -75f, 0f, 0f),
                (Bone.LeftUpperLeg, -34f * s, 0f, 0f), (Bone.LeftLowerLeg, 12f + 70f * MathF.Max(0f, c), 0f, 0f),
                (Bone.RightUpperLeg, 34f * s, 0f, 0f), (Bone.RightLowerLeg, 12f + 70f * MathF.Max(0f, -c), 0f, 0f),
            };
            pose.HipsOffset = Vector3.One;
            PoseLibrary.Run(pose, phase);
            foreach (var (bone, x, y, z) in expected)
            {
                var want = MathUtil.Euler(x, y, z);
                var got = pose.Rotations[(int)bone];
                Assert.True(Vector4.Distance(want.AsVector4(), got.AsVector4()) < 1e-6f, $"{bone} at phase {phase}: {got} instead of {want}");
            }
            Assert.Equal(new Vector3(0f, -0.02f - 0.075f * MathF.Abs(s), 0f), pose.HipsOffset);
        }
    }

    // The run's own sine and cosine must be as good as the library's to the last bit or so, over every
    // half-angle the run uses (up to 41 degrees) and a little beyond.
    [Fact]
    public void TheHalfAngleSineAndCosineAreRightToTheLastBit()
    {
        for (int i = -1000; i <= 1000; i += 8)
        {
            var x = Vector256.Create(0f, 1f, 2f, 3f, 4f, 5f, 6f, 7f) * (0.75f / 1007f) + Vector256.Create(i * (0.75f / 1007f));
            var (sin, cos) = PoseLibrary.SinCosHalfAngles(x);
            for (int lane = 0; lane < 8; lane++)
            {
                double a = x.GetElement(lane);
                Assert.True(Ulps(sin.GetElement(lane), (float)Math.Sin(a)) <= 1, $"sin({a:R}) = {sin.GetElement(lane):R}");
                Assert.True(Ulps(cos.GetElement(lane), (float)Math.Cos(a)) <= 1, $"cos({a:R}) = {cos.GetElement(lane):R}");
            }
        }
    }

    static int Ulps(float a, float b) => Math.Abs(BitConverter.SingleToInt32Bits(a) - BitConverter.SingleToInt32Bits(b));
}
