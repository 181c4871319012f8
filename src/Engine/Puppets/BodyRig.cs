using System.Numerics;

namespace Engine.Puppets;

/// <summary>
/// Proportions of the racer skeleton: joint offsets in the parent bone's frame, bone lengths and part sizes.
/// The root stands at the feet; +Y up, +Z forward, left is -X. Limbs hang along their local -Y, the spine
/// and the head grow along +Y.
/// </summary>
public static class BodyRig
{
    public const int BoneCount = 11;

    static readonly Bone?[] parents =
    {
        null, Bone.Hips, Bone.Spine,
        Bone.Spine, Bone.LeftUpperArm, Bone.Spine, Bone.RightUpperArm,
        Bone.Hips, Bone.LeftUpperLeg, Bone.Hips, Bone.RightUpperLeg,
    };

    // Hips offset is from the root; every other offset is from the parent's joint, in the parent's frame.
    static readonly Vector3[] offsets =
    {
        new(0f, 0.86f, 0f), new(0f, 0.09f, 0f), new(0f, 0.38f, 0f),
        new(-0.25f, 0.33f, 0f), new(0f, -0.27f, 0f), new(0.25f, 0.33f, 0f), new(0f, -0.27f, 0f),
        new(-0.1f, -0.05f, 0f), new(0f, -0.4f, 0f), new(0.1f, -0.05f, 0f), new(0f, -0.4f, 0f),
    };

    static readonly float[] lengths = { 0.2f, 0.38f, 0.34f, 0.27f, 0.27f, 0.27f, 0.27f, 0.4f, 0.4f, 0.4f, 0.4f };

    public static Bone? Parent(Bone b) => parents[(int)b];

    /// <summary>Joint position of the bone in its parent's frame (the hips: from the root).</summary>
    public static Vector3 JointOffset(Bone b) => offsets[(int)b];

    /// <summary>Length of the bone along its growth axis.</summary>
    public static float Length(Bone b) => lengths[(int)b];

    public static BonePrimitive Primitive(Bone b) => b switch
    {
        Bone.Hips or Bone.Spine => BonePrimitive.Box,
        Bone.Head => BonePrimitive.Sphere,
        _ => BonePrimitive.Capsule,
    };

    public static bool IsLimb(Bone b) => b >= Bone.LeftUpperArm;

    public static bool IsLeft(Bone b) => b is Bone.LeftUpperArm or Bone.LeftLowerArm or Bone.LeftUpperLeg or Bone.LeftLowerLeg;

    /// <summary>Unit vector along which the bone grows in its own frame.</summary>
    public static Vector3 GrowthAxis(Bone b) => IsLimb(b) ? -Vector3.UnitY : Vector3.UnitY;

    /// <summary>Centre of the bone's part in its own frame.</summary>
    public static Vector3 PartCenter(Bone b) => b == Bone.Hips ? Vector3.Zero : GrowthAxis(b) * (Length(b) * 0.5f);

    /// <summary>
    /// Size of the bone's part for the given shape weights: box full sizes, sphere (diameter, -, -), capsule
    /// (radius, total length, -).
    /// </summary>
    public static Vector3 PartSize(Bone b, ReadOnlySpan<float> shape)
    {
        float arms = shape[(int)BodyShape.Arms], chest = shape[(int)BodyShape.Chest];
        float legs = shape[(int)BodyShape.Legs], belly = shape[(int)BodyShape.Belly];
        switch (b)
        {
            case Bone.Hips: return new Vector3(0.32f + 0.16f * belly, 0.2f + 0.04f * belly, 0.2f + 0.18f * belly);
            case Bone.Spine: return new Vector3(0.34f + 0.18f * chest, 0.38f, 0.22f + 0.1f * chest + 0.16f * belly);
            case Bone.Head: return new Vector3(0.34f, 0f, 0f);
            case Bone.LeftUpperArm or Bone.RightUpperArm: return new Vector3(0.055f + 0.055f * arms, Length(b), 0f);
            case Bone.LeftLowerArm or Bone.RightLowerArm: return new Vector3(0.05f + 0.045f * arms, Length(b), 0f);
            case Bone.LeftUpperLeg or Bone.RightUpperLeg: return new Vector3(0.075f + 0.06f * legs, Length(b), 0f);
            default: return new Vector3(0.065f + 0.05f * legs, Length(b), 0f);
        }
    }

    /// <summary>Share of the racer's ragdoll mass carried by the bone (sums to 1).</summary>
    public static float MassShare(Bone b) => b switch
    {
        Bone.Hips => 0.2f,
        Bone.Spine => 0.26f,
        Bone.Head => 0.08f,
        Bone.LeftUpperArm or Bone.RightUpperArm => 0.035f,
        Bone.LeftLowerArm or Bone.RightLowerArm => 0.025f,
        Bone.LeftUpperLeg or Bone.RightUpperLeg => 0.1f,
        _ => 0.07f,
    };
}
