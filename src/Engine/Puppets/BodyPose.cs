using System.Numerics;

namespace Engine.Puppets;

/// <summary>World poses of the eleven bones: the joint position and the bone's rotation.</summary>
/// <remarks>An animated pose is solved in its root's frame first (<see cref="SolveInFrame"/>): bones hung from
/// a container at that root take those values as their local poses as they stand, and the world poses are only
/// worked out when asked for.</remarks>
public sealed class BodyPose
{
    readonly Vector3[] positions = new Vector3[BodyRig.BoneCount];
    readonly Quaternion[] rotations = new Quaternion[BodyRig.BoneCount];
    // The pose in the root's frame (unscaled), and the root it stands on.
    readonly Vector3[] framePositions = new Vector3[BodyRig.BoneCount];
    readonly Quaternion[] frameRotations = new Quaternion[BodyRig.BoneCount];
    Vector3 rootPosition;
    Quaternion rootRotation;
    float rootScale;
    // The frame values are what the pose stands for; the world arrays still have to be worked out from them.
    bool framed;
    bool worldPending;

    public BodyPose() => Array.Fill(rotations, Quaternion.Identity);

    /// <summary>Joint positions in the world. Taking the array hands it over for writing: from then on it is
    /// the pose.</summary>
    public Vector3[] Positions
    {
        get { TakeWorld(); return positions; }
    }

    /// <summary>Bone rotations in the world; taking the array hands it over for writing, as <see cref="Positions"/>.</summary>
    public Quaternion[] Rotations
    {
        get { TakeWorld(); return rotations; }
    }

    public Vector3 this[Bone bone] => Positions[(int)bone];

    void TakeWorld()
    {
        if (worldPending)
        {
            // The sums a transform makes to place a child of the root: the same world poses the bones get.
            for (int i = 0; i < BodyRig.BoneCount; i++)
            {
                positions[i] = rootPosition + Vector3.Transform(framePositions[i] * rootScale, rootRotation);
                rotations[i] = Quaternion.Normalize(rootRotation * frameRotations[i]);
            }
            worldPending = false;
        }
        framed = false;
    }

    public void CopyFrom(BodyPose other)
    {
        Array.Copy(other.Positions, Positions, BodyRig.BoneCount);
        Array.Copy(other.Rotations, Rotations, BodyRig.BoneCount);
    }

    /// <summary>Places a local pose in the world: forward kinematics from a root at the feet.</summary>
    public void Solve(LocalPose local, Vector3 rootPosition, Quaternion rootRotation, float scale)
    {
        TakeWorld();
        Chain(local, rootPosition, rootRotation, scale, positions, rotations);
    }

    /// <summary><see cref="Solve"/> in the root's frame: the world poses follow when read.</summary>
    internal void SolveInFrame(LocalPose local, Vector3 rootPosition, Quaternion rootRotation, float scale)
    {
        Chain(local, Vector3.Zero, Quaternion.Identity, 1f, framePositions, frameRotations);
        this.rootPosition = rootPosition;
        this.rootRotation = rootRotation;
        rootScale = scale;
        framed = true;
        worldPending = true;
    }

    static void Chain(LocalPose local, Vector3 rootPosition, Quaternion rootRotation, float scale, Vector3[] positions,
        Quaternion[] rotations)
    {
        for (int i = 0; i < BodyRig.BoneCount; i++)
        {
            var bone = (Bone)i;
            var parent = BodyRig.Parent(bone);
            if (parent is not { } p)
            {
                positions[i] = rootPosition + Vector3.Transform((BodyRig.JointOffset(bone) + local.HipsOffset) * scale, rootRotation);
                rotations[i] = Quaternion.Normalize(rootRotation * local.Rotations[i]);
            }
            else
            {
                int pi = (int)p;
                positions[i] = positions[pi] + Vector3.Transform(BodyRig.JointOffset(bone) * scale, rotations[pi]);
                rotations[i] = Quaternion.Normalize(rotations[pi] * local.Rotations[i]);
            }
        }
    }

    /// <summary>True while the pose is held in the frame of a root at exactly this world pose and uniform
    /// scale, so that bones under an unmoved container there may take the frame values as their local poses.</summary>
    internal bool IsFramedOn(Vector3 position, Quaternion rotation, Vector3 scale) =>
        framed && position == rootPosition && rotation == rootRotation && scale == new Vector3(rootScale);

    /// <summary>Joint positions in the root's frame, unscaled; only while <see cref="IsFramedOn"/>.</summary>
    internal ReadOnlySpan<Vector3> FramePositions => framePositions;

    internal ReadOnlySpan<Quaternion> FrameRotations => frameRotations;

    /// <summary>Turns a bone by <paramref name="turn"/> about its own axes, in the root's frame.</summary>
    internal void TurnInFrame(Bone bone, Quaternion turn)
    {
        int i = (int)bone;
        frameRotations[i] = Quaternion.Normalize(frameRotations[i] * turn);
        worldPending = true;
    }

    /// <summary>A world point as seen from the root (rotated into its frame, still at world scale).</summary>
    internal Vector3 ToFrame(Vector3 world) => Vector3.Transform(world - rootPosition, Quaternion.Inverse(rootRotation));

    internal float FrameScale => rootScale;

    /// <summary>Sets this pose between <paramref name="from"/> and <paramref name="to"/>.</summary>
    public void Lerp(BodyPose from, BodyPose to, float t)
    {
        var fromPositions = from.Positions;
        var fromRotations = from.Rotations;
        var toPositions = to.Positions;
        var toRotations = to.Rotations;
        TakeWorld();
        for (int i = 0; i < BodyRig.BoneCount; i++)
        {
            positions[i] = Vector3.Lerp(fromPositions[i], toPositions[i], t);
            rotations[i] = Quaternion.Slerp(fromRotations[i], toRotations[i], t);
        }
    }

    /// <summary>Highest and lowest world height reached by the bone parts (joints and their far ends).</summary>
    public (float min, float max) HeightRange(float scale)
    {
        float min = float.MaxValue, max = float.MinValue;
        var p = Positions;
        var r = Rotations;
        for (int i = 0; i < BodyRig.BoneCount; i++)
        {
            var b = (Bone)i;
            var end = p[i] + Vector3.Transform(BodyRig.GrowthAxis(b) * (BodyRig.Length(b) * scale), r[i]);
            min = MathF.Min(min, MathF.Min(p[i].Y, end.Y));
            max = MathF.Max(max, MathF.Max(p[i].Y, end.Y));
        }
        return (min, max);
    }
}
