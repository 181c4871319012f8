using System.Numerics;

namespace Engine.Puppets;

/// <summary>World poses of the eleven bones: the joint position and the bone's rotation.</summary>
public sealed class BodyPose
{
    public readonly Vector3[] Positions = new Vector3[BodyRig.BoneCount];
    public readonly Quaternion[] Rotations = new Quaternion[BodyRig.BoneCount];

    public BodyPose() => Array.Fill(Rotations, Quaternion.Identity);

    public Vector3 this[Bone bone] => Positions[(int)bone];

    public void CopyFrom(BodyPose other)
    {
        Array.Copy(other.Positions, Positions, BodyRig.BoneCount);
        Array.Copy(other.Rotations, Rotations, BodyRig.BoneCount);
    }

    /// <summary>Places a local pose in the world: forward kinematics from a root at the feet.</summary>
    public void Solve(LocalPose local, Vector3 rootPosition, Quaternion rootRotation, float scale)
    {
        for (int i = 0; i < BodyRig.BoneCount; i++)
        {
            var bone = (Bone)i;
            var parent = BodyRig.Parent(bone);
            if (parent is not { } p)
            {
                Positions[i] = rootPosition + Vector3.Transform((BodyRig.JointOffset(bone) + local.HipsOffset) * scale, rootRotation);
                Rotations[i] = Quaternion.Normalize(rootRotation * local.Rotations[i]);
            }
            else
            {
                int pi = (int)p;
                Positions[i] = Positions[pi] + Vector3.Transform(BodyRig.JointOffset(bone) * scale, Rotations[pi]);
                Rotations[i] = Quaternion.Normalize(Rotations[pi] * local.Rotations[i]);
            }
        }
    }

    /// <summary>Sets this pose between <paramref name="from"/> and <paramref name="to"/>.</summary>
    public void Lerp(BodyPose from, BodyPose to, float t)
    {
        for (int i = 0; i < BodyRig.BoneCount; i++)
        {
            Positions[i] = Vector3.Lerp(from.Positions[i], to.Positions[i], t);
            Rotations[i] = Quaternion.Slerp(from.Rotations[i], to.Rotations[i], t);
        }
    }

    /// <summary>Highest and lowest world height reached by the bone parts (joints and their far ends).</summary>
    public (float min, float max) HeightRange(float scale)
    {
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < BodyRig.BoneCount; i++)
        {
            var b = (Bone)i;
            var end = Positions[i] + Vector3.Transform(BodyRig.GrowthAxis(b) * (BodyRig.Length(b) * scale), Rotations[i]);
            min = MathF.Min(min, MathF.Min(Positions[i].Y, end.Y));
            max = MathF.Max(max, MathF.Max(Positions[i].Y, end.Y));
        }
        return (min, max);
    }
}
