using System.Numerics;
using System.Runtime.Intrinsics;

namespace Engine.Puppets;

/// <summary>
/// The hand-made poses of a racer, as joint angles in degrees. Limbs hang along -Y, so a negative X angle
/// swings a limb forward and a positive X angle bends a knee backwards.
/// </summary>
public static class PoseLibrary
{
    const float Tau = MathF.PI * 2f;

    // The poses and joints that never change, built once: the same sums every call would make.
    static readonly LocalPose jumpLeft = Made(p => MakeJump(p, leftLeads: true));
    static readonly LocalPose jumpRight = Made(p => MakeJump(p, leftLeads: false));
    static readonly LocalPose crouch = Made(MakeCrouch);
    static readonly LocalPose armsUp = Made(MakeArmsUp);
    static readonly Quaternion idleLowerArm = Scenes.MathUtil.Euler(-12f, 0f, 0f);
    static readonly Quaternion idleLowerLeg = Scenes.MathUtil.Euler(3f, 0f, 0f);
    static readonly Quaternion runLowerArm = Scenes.MathUtil.Euler(-75f, 0f, 0f);
    // The run's fixed turns: the arms' roll of 12 degrees (as a turn about Z) and the leans of hips, spine and head.
    static readonly Quaternion armRoll = Scenes.MathUtil.Euler(0f, 0f, 12f);
    static readonly Quaternion hipsLean = Scenes.MathUtil.Euler(4f, 0f, 0f);
    static readonly Quaternion spineLean = Scenes.MathUtil.Euler(9f, 0f, 0f);
    static readonly Quaternion headLean = Scenes.MathUtil.Euler(-6f, 0f, 0f);

    static LocalPose Made(Action<LocalPose> make)
    {
        var p = new LocalPose();
        make(p);
        return p;
    }

    /// <summary>Standing still, breathing; <paramref name="time"/> in seconds.</summary>
    public static void Idle(LocalPose p, float time)
    {
        p.Reset();
        float breath = MathF.Sin(time * 2.2f);
        p.Set(Bone.Spine, 2f * breath);
        p.Set(Bone.Head, -2f * breath);
        p.Set(Bone.LeftUpperArm, 0f, 0f, -9f - 2f * breath);
        p.Set(Bone.RightUpperArm, 0f, 0f, 9f + 2f * breath);
        p.Rotations[(int)Bone.LeftLowerArm] = idleLowerArm;
        p.Rotations[(int)Bone.RightLowerArm] = idleLowerArm;
        p.Rotations[(int)Bone.LeftLowerLeg] = idleLowerLeg;
        p.Rotations[(int)Bone.RightLowerLeg] = idleLowerLeg;
        p.HipsOffset = new Vector3(0f, -0.005f + 0.004f * breath, 0f);
    }

    /// <summary>
    /// The run cycle at <paramref name="phase"/> (0..1). The left foot strikes at 0.25, the right at 0.75.
    /// </summary>
    public static void Run(LocalPose p, float phase)
    {
        float a = phase * Tau;
        float s = MathF.Sin(a), c = MathF.Cos(a);
        // Every joint turns about one or two axes and the left and right sides mirror each other, so seven
        // half-angles cover the eleven joints; their sines and cosines come from one vector call.
        const float half = Scenes.MathUtil.Deg2Rad * 0.5f;
        var (sin, cos) = SinCosHalfAngles(Vector256.Create(
            34f * s * half, (12f + 70f * MathF.Max(0f, c)) * half, (12f + 70f * MathF.Max(0f, -c)) * half,
            38f * s * half, 9f * s * half, -14f * s * half, 5f * s * half, 0f));
        var r = p.Rotations;
        float sl = sin.GetElement(0), cl = cos.GetElement(0);
        r[(int)Bone.LeftUpperLeg] = new Quaternion(-sl, 0f, 0f, cl);
        r[(int)Bone.RightUpperLeg] = new Quaternion(sl, 0f, 0f, cl);
        r[(int)Bone.LeftLowerLeg] = new Quaternion(sin.GetElement(1), 0f, 0f, cos.GetElement(1));
        r[(int)Bone.RightLowerLeg] = new Quaternion(sin.GetElement(2), 0f, 0f, cos.GetElement(2));
        // The arms swing about X after a fixed 12 degree roll out from the body.
        float sa = sin.GetElement(3), ca = cos.GetElement(3);
        r[(int)Bone.LeftUpperArm] = new Quaternion(sa * armRoll.W, sa * armRoll.Z, -ca * armRoll.Z, ca * armRoll.W);
        r[(int)Bone.RightUpperArm] = new Quaternion(-sa * armRoll.W, sa * armRoll.Z, ca * armRoll.Z, ca * armRoll.W);
        r[(int)Bone.LeftLowerArm] = runLowerArm;
        r[(int)Bone.RightLowerArm] = runLowerArm;
        r[(int)Bone.Hips] = Yawed(hipsLean, sin.GetElement(4), cos.GetElement(4));
        r[(int)Bone.Spine] = Yawed(spineLean, sin.GetElement(5), cos.GetElement(5));
        r[(int)Bone.Head] = Yawed(headLean, sin.GetElement(6), cos.GetElement(6));
        // Legs spread wide reach less far down: the hips drop so the leading foot still meets the ground.
        p.HipsOffset = new Vector3(0f, -0.02f - 0.075f * MathF.Abs(s), 0f);
    }

    /// <summary>Sine and cosine of angles within +-0.75 rad (the run's half-angles), as series in double.</summary>
    /// <remarks>Plain multiplies and adds give the same bits in every build and tier of the code. The library's
    /// vector sine can return a last bit that depends on whether its code has been recompiled yet, which made
    /// races differ from one process to the next.</remarks>
    internal static (Vector256<float> Sin, Vector256<float> Cos) SinCosHalfAngles(Vector256<float> x)
    {
        var (lo, hi) = Vector256.Widen(x);
        var (sinLo, cosLo) = SinCosSeries(lo);
        var (sinHi, cosHi) = SinCosSeries(hi);
        return (Vector256.Narrow(sinLo, sinHi), Vector256.Narrow(cosLo, cosHi));
    }

    // Taylor series to x^13 and x^14: for |x| <= 0.75 the cut-off terms are far below a float's last bit.
    static (Vector256<double> Sin, Vector256<double> Cos) SinCosSeries(Vector256<double> x)
    {
        var x2 = x * x;
        var s = Vector256.Create(1.0 / 6227020800.0);
        s = s * x2 - Vector256.Create(1.0 / 39916800.0);
        s = s * x2 + Vector256.Create(1.0 / 362880.0);
        s = s * x2 - Vector256.Create(1.0 / 5040.0);
        s = s * x2 + Vector256.Create(1.0 / 120.0);
        s = s * x2 - Vector256.Create(1.0 / 6.0);
        s = x + x * x2 * s;
        var c = Vector256.Create(-1.0 / 87178291200.0);
        c = c * x2 + Vector256.Create(1.0 / 479001600.0);
        c = c * x2 - Vector256.Create(1.0 / 3628800.0);
        c = c * x2 + Vector256.Create(1.0 / 40320.0);
        c = c * x2 - Vector256.Create(1.0 / 720.0);
        c = c * x2 + Vector256.Create(1.0 / 24.0);
        c = c * x2 - Vector256.Create(0.5);
        c = Vector256<double>.One + x2 * c;
        return (s, c);
    }

    // A fixed pitch (as a turn about X) then a yaw of the given half-angle sine and cosine, the order of the
    // Euler turns.
    static Quaternion Yawed(Quaternion pitch, float sy, float cy) =>
        new(cy * pitch.X, sy * pitch.W, -sy * pitch.X, cy * pitch.W);

    /// <summary>Take-off and rise: knees pulled up, arms thrown up. <paramref name="leftLeads"/> picks the leg in front.</summary>
    public static void Jump(LocalPose p, bool leftLeads) => p.CopyFrom(leftLeads ? jumpLeft : jumpRight);

    static void MakeJump(LocalPose p, bool leftLeads)
    {
        p.Reset();
        float lead = leftLeads ? -65f : -25f, trail = leftLeads ? -25f : -65f;
        p.Set(Bone.LeftUpperLeg, lead);
        p.Set(Bone.RightUpperLeg, trail);
        p.Set(Bone.LeftLowerLeg, leftLeads ? 85f : 55f);
        p.Set(Bone.RightLowerLeg, leftLeads ? 55f : 85f);
        p.Set(Bone.LeftUpperArm, -140f, 0f, -22f);
        p.Set(Bone.RightUpperArm, -140f, 0f, 22f);
        p.Set(Bone.LeftLowerArm, -20f);
        p.Set(Bone.RightLowerArm, -20f);
        p.Set(Bone.Spine, -6f);
        p.Set(Bone.Head, -8f);
    }

    /// <summary>Falling: arms out and flailing, legs apart.</summary>
    public static void Fall(LocalPose p, float time)
    {
        p.Reset();
        float w = MathF.Sin(time * 14f) * 12f;
        p.Set(Bone.LeftUpperArm, -25f + w, 0f, -115f);
        p.Set(Bone.RightUpperArm, -25f - w, 0f, 115f);
        p.Set(Bone.LeftLowerArm, -30f);
        p.Set(Bone.RightLowerArm, -30f);
        p.Set(Bone.LeftUpperLeg, -28f, 0f, -10f);
        p.Set(Bone.RightUpperLeg, 18f, 0f, 10f);
        p.Set(Bone.LeftLowerLeg, 35f);
        p.Set(Bone.RightLowerLeg, 50f);
        p.Set(Bone.Spine, -4f);
        p.Set(Bone.Head, -12f);
    }

    /// <summary>Crouching: hips low, knees bent, leaning forward.</summary>
    public static void Crouch(LocalPose p) => p.CopyFrom(crouch);

    static void MakeCrouch(LocalPose p)
    {
        p.Reset();
        p.Set(Bone.LeftUpperLeg, -55f, 0f, -6f);
        p.Set(Bone.RightUpperLeg, -55f, 0f, 6f);
        p.Set(Bone.LeftLowerLeg, 95f);
        p.Set(Bone.RightLowerLeg, 95f);
        p.Set(Bone.Spine, 28f);
        p.Set(Bone.Head, -20f);
        p.Set(Bone.LeftUpperArm, -30f, 0f, -12f);
        p.Set(Bone.RightUpperArm, -30f, 0f, 12f);
        p.Set(Bone.LeftLowerArm, -50f);
        p.Set(Bone.RightLowerArm, -50f);
        p.HipsOffset = new Vector3(0f, -0.26f, -0.05f);
    }

    /// <summary>Both arms raised (the overlay of layer 1).</summary>
    public static void ArmsUp(LocalPose p) => p.CopyFrom(armsUp);

    static void MakeArmsUp(LocalPose p)
    {
        p.Reset();
        p.Set(Bone.LeftUpperArm, -170f, 0f, -12f);
        p.Set(Bone.RightUpperArm, -170f, 0f, 12f);
        p.Set(Bone.LeftLowerArm, -10f);
        p.Set(Bone.RightLowerArm, -10f);
    }
}
