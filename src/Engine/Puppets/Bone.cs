namespace Engine.Puppets;

/// <summary>The eleven bones of a racer, parents before children.</summary>
public enum Bone
{
    Hips,
    Spine,
    Head,
    LeftUpperArm,
    LeftLowerArm,
    RightUpperArm,
    RightLowerArm,
    LeftUpperLeg,
    LeftLowerLeg,
    RightUpperLeg,
    RightLowerLeg,
}
