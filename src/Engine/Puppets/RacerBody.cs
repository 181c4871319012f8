using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Puppets;

/// <summary>
/// The visible body of a racer: eleven bone objects side by side under one container, each with a primitive
/// mesh. Bones are not parented to each other, so a pose (animated or from the ragdoll) is written bone by
/// bone in world space.
/// </summary>
public sealed class RacerBody : Component
{
    readonly SceneObject[] bones = new SceneObject[BodyRig.BoneCount];
    // Their transforms, which every pose placed or checked goes through.
    readonly Transform[] boneTransforms = new Transform[BodyRig.BoneCount];
    readonly MeshRenderer[] renderers = new MeshRenderer[BodyRig.BoneCount];
    readonly float[] shape = new float[4];
    // Where the last pose left the bones: local poses, and the container's world pose.
    readonly (Vector3, Quaternion)[] placedLocal = new (Vector3, Quaternion)[BodyRig.BoneCount];
    (Vector3, Quaternion, Vector3) placedUnder;
    // The stamps of the same moment: while they hold, the values above need no comparing.
    readonly uint[] placedStamps = new uint[BodyRig.BoneCount];
    uint placedUnderStamp;
    BodyPose? placed;
    Material material = null!;
    SkinnedMeshRenderer skin = null!;

    /// <summary>Blend-shape names of the body's <see cref="SkinnedMeshRenderer"/>, in index order.</summary>
    public static readonly string[] BlendShapeNames = ["Arms", "Belly", "Chest", "Legs"];

    /// <summary>Index of a body part's blend shape on the body's <see cref="SkinnedMeshRenderer"/>.</summary>
    public static int BlendShapeIndex(BodyShape s) => s switch
    {
        BodyShape.Arms => 0,
        BodyShape.Belly => 1,
        BodyShape.Chest => 2,
        _ => 3,
    };

    /// <summary>Parent of the bone objects (a child of the racer root).</summary>
    public Transform Container { get; private set; } = null!;

    /// <summary>Transform the pose is placed relative to: the racer root.</summary>
    public Transform Anchor => Transform;

    public Material Material
    {
        get => material;
        set
        {
            if (skin != null) skin.Material = value;
            else ApplyMaterial(value);
        }
    }

    /// <summary>The body seen as one deformable mesh: its material and its four blend shapes (0..100), which
    /// the bone meshes follow.</summary>
    public SkinnedMeshRenderer Skin => skin;

    void ApplyMaterial(Material value)
    {
        material = value;
        foreach (var r in renderers) if (r != null) r.Material = value;
    }

    public SceneObject GetBone(Bone bone) => bones[(int)bone];

    /// <summary>Uniform scale of the racer (the root's world scale).</summary>
    public float Scale => Transform.LossyScale.X;

    /// <summary>Creates the bone objects with their meshes. Call once, while building the racer.</summary>
    public void CreateBones(Material bodyMaterial, BoneSettings? settings = null, int layer = 0)
    {
        if (Container != null) throw new InvalidOperationException("The bones of this body exist already.");
        settings ??= new BoneSettings();
        material = bodyMaterial;
        var container = Engine.CreateObject("Ragdoll", Transform);
        container.Layer = layer;
        Container = container.Transform;
        for (int i = 0; i < BodyRig.BoneCount; i++)
        {
            var b = (Bone)i;
            var o = Engine.CreateObject(settings.GetName(b), Container);
            o.Tag = settings.GetTag(b);
            o.Layer = layer;
            bones[i] = o;
            boneTransforms[i] = o.Transform;
            var r = o.AddComponent<MeshRenderer>();
            r.Material = bodyMaterial;
            r.Offset = BodyRig.PartCenter(b);
            r.CastsBlobShadow = b == Bone.Hips;
            renderers[i] = r;
        }
        AddFace(bones[(int)Bone.Head].Transform);
        skin = SceneObject.AddComponent<SkinnedMeshRenderer>();
        skin.DefineBlendShapes(BlendShapeNames);
        skin.Material = bodyMaterial;
        skin.Changed += FollowSkin;
        RefreshSizes();
        // Lay the bones out in the rest pose so they never start piled at the root.
        var rest = new BodyPose();
        rest.Solve(new LocalPose(), Transform.Position, Transform.Rotation, Scale);
        ApplyPose(rest);
    }

    void AddFace(Transform head)
    {
        var white = new Material("Eye White", Color.White);
        var black = new Material("Pupil", new Color(0.08f, 0.08f, 0.1f));
        for (int side = -1; side <= 1; side += 2)
        {
            var eye = Engine.CreateObject(side < 0 ? "Left Eye" : "Right Eye", head);
            eye.Transform.LocalPosition = new Vector3(0.065f * side, 0.2f, 0.145f);
            var r = eye.AddComponent<MeshRenderer>();
            r.Shape = PrimitiveShape.Sphere;
            r.Material = white;
            r.Size = new Vector3(0.075f);
            var pupil = Engine.CreateObject("Pupil", eye.Transform);
            pupil.Transform.LocalPosition = new Vector3(0f, 0f, 0.03f);
            var pr = pupil.AddComponent<MeshRenderer>();
            pr.Shape = PrimitiveShape.Sphere;
            pr.Material = black;
            pr.Size = new Vector3(0.035f);
        }
    }

    /// <summary>Current weight (0..1) of a body-shape slider.</summary>
    public float GetShapeWeight(BodyShape s) => shape[(int)s];

    /// <summary>Changes a body-shape slider; the meshes follow at once. Colliders keep the size they were built with.</summary>
    public void SetShapeWeight(BodyShape s, float weight)
    {
        weight = Math.Clamp(weight, 0f, 1f);
        if (skin != null) skin.SetBlendShapeWeight(BlendShapeIndex(s), weight * SkinnedMeshRenderer.MaxWeight);
        else shape[(int)s] = weight;
    }

    void FollowSkin(SkinnedMeshRenderer mesh)
    {
        if (!ReferenceEquals(mesh.Material, material) && mesh.Material != null) ApplyMaterial(mesh.Material);
        bool changed = false;
        for (int i = 0; i < shape.Length; i++)
        {
            float w = mesh.GetBlendShapeWeight(BlendShapeIndex((BodyShape)i)) / SkinnedMeshRenderer.MaxWeight;
            if (shape[i] == w) continue;
            shape[i] = w;
            changed = true;
        }
        if (changed) RefreshSizes();
    }

    /// <summary>Size of a bone part for the current shape weights (see <see cref="BodyRig.PartSize"/>).</summary>
    public Vector3 PartSize(Bone bone) => BodyRig.PartSize(bone, shape);

    void RefreshSizes()
    {
        for (int i = 0; i < BodyRig.BoneCount; i++)
        {
            var r = renderers[i];
            if (r == null) continue;
            var b = (Bone)i;
            var size = BodyRig.PartSize(b, shape);
            switch (BodyRig.Primitive(b))
            {
                case BonePrimitive.Box:
                    r.Shape = PrimitiveShape.Box;
                    r.Size = size;
                    break;
                case BonePrimitive.Sphere:
                    r.Shape = PrimitiveShape.Sphere;
                    r.Size = new Vector3(size.X);
                    break;
                default:
                    // The unit capsule is 1 wide and 2 tall.
                    r.Shape = PrimitiveShape.Capsule;
                    r.Size = new Vector3(size.X * 2f, size.Y * 0.5f, size.X * 2f);
                    break;
            }
        }
    }

    /// <summary>Moves every bone object to the pose.</summary>
    public void ApplyPose(BodyPose pose)
    {
        if (InRootFrame(pose))
        {
            // Solved in the frame of the root the container sits on unmoved: those are the bones' local poses.
            var framePositions = pose.FramePositions;
            var frameRotations = pose.FrameRotations;
            for (int i = 0; i < BodyRig.BoneCount; i++)
            {
                var t = boneTransforms[i];
                t.SetLocalPose(framePositions[i], frameRotations[i]);
                placedLocal[i] = (framePositions[i], frameRotations[i]);
                placedStamps[i] = t.LocalStamp;
            }
        }
        else
        {
            // Every bone hangs from the container, which none of these writes moves: its pose is read once.
            var under = new Transform.ParentFrame(Container);
            var positions = pose.Positions;
            var rotations = pose.Rotations;
            for (int i = 0; i < BodyRig.BoneCount; i++)
            {
                var t = boneTransforms[i];
                t.SetPositionAndRotation(positions[i], rotations[i], under);
                placedLocal[i] = (t.LocalPosition, t.LocalRotation);
                placedStamps[i] = t.LocalStamp;
            }
        }
        placed = pose;
        // Read after the container's pose is worked out, so any later move of it shows in the stamp.
        placedUnder = (Container.Position, Container.Rotation, Container.LossyScale);
        placedUnderStamp = Container.ChangeStamp;
    }

    bool InRootFrame(BodyPose pose) =>
        Container.Parent == Transform && Container.LocalPosition == Vector3.Zero &&
        Container.LocalRotation == Quaternion.Identity && Container.LocalScale == Vector3.One &&
        pose.IsFramedOn(Transform.Position, Transform.Rotation, Transform.LossyScale);

    /// <summary>True when the bones still stand where the last <see cref="ApplyPose"/> put them, that pose was
    /// <paramref name="pose"/>, and their container has not moved: placing them there again would change
    /// nothing. The caller vouches that <paramref name="pose"/> has not been written to since.</summary>
    internal bool StillHolds(BodyPose pose)
    {
        if (!ReferenceEquals(pose, placed)) return false;
        // Same stamps, same values; a written value may still be the same one, so those are compared.
        if (Container.ChangeStamp != placedUnderStamp &&
            placedUnder != (Container.Position, Container.Rotation, Container.LossyScale)) return false;
        for (int i = 0; i < BodyRig.BoneCount; i++)
        {
            var t = boneTransforms[i];
            if (t.LocalStamp != placedStamps[i] && placedLocal[i] != (t.LocalPosition, t.LocalRotation)) return false;
        }
        return true;
    }

    /// <summary>Reads the bone objects' current world poses.</summary>
    public void ReadPose(BodyPose into)
    {
        var positions = into.Positions;
        var rotations = into.Rotations;
        for (int i = 0; i < BodyRig.BoneCount; i++)
        {
            positions[i] = boneTransforms[i].Position;
            rotations[i] = boneTransforms[i].Rotation;
        }
    }
}
