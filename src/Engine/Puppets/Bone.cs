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

/// <summary>Blend-shape-like sliders that change the size of body parts (0 = slim, 1 = full).</summary>
public enum BodyShape
{
    Arms,
    Chest,
    Legs,
    Belly,
}
