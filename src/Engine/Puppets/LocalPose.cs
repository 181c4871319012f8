using System.Numerics;

namespace Engine.Puppets;

/// <summary>A skeleton pose as joint rotations relative to the parent bone plus a hips offset from the rest
/// height. What the procedural animation produces before it is placed in the world.</summary>
public sealed class LocalPose
{
    public readonly Quaternion[] Rotations = new Quaternion[BodyRig.BoneCount];

    /// <summary>Added to the hips' rest position, in the root's frame (bob, crouch).</summary>
    public Vector3 HipsOffset;

    public LocalPose() => Reset();

    public void Reset()
    {
        Array.Fill(Rotations, Quaternion.Identity);
        HipsOffset = Vector3.Zero;
    }

    public void CopyFrom(LocalPose other)
    {
        Array.Copy(other.Rotations, Rotations, BodyRig.BoneCount);
        HipsOffset = other.HipsOffset;
    }

    /// <summary>Moves this pose towards <paramref name="other"/> by <paramref name="t"/> (0 keeps it, 1 takes other).</summary>
    public void BlendTowards(LocalPose other, float t)
    {
        if (t <= 0f) return;
        if (t >= 1f) { CopyFrom(other); return; }
        for (int i = 0; i < BodyRig.BoneCount; i++) Rotations[i] = Quaternion.Slerp(Rotations[i], other.Rotations[i], t);
        HipsOffset = Vector3.Lerp(HipsOffset, other.HipsOffset, t);
    }

    /// <summary>Sets a joint from Euler degrees (applied Z, X, then Y like transforms).</summary>
    public void Set(Bone bone, float x, float y = 0f, float z = 0f) =>
        Rotations[(int)bone] = Scenes.MathUtil.Euler(x, y, z);
}
