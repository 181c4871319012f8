namespace Engine.Puppets;

/// <summary>Name and tag of each bone object, so the track can tell body parts apart (a trap looks for
/// "Foot Collider" in the name of what stepped in).</summary>
public sealed class BoneSettings
{
    readonly string[] names =
    {
        "Hips", "Spine", "Head",
        "Left Upper Arm", "Left Hand Collider", "Right Upper Arm", "Right Hand Collider",
        "Left Upper Leg", "Left Foot Collider", "Right Upper Leg", "Right Foot Collider",
    };

    readonly string[] tags = Enumerable.Repeat("Untagged", BodyRig.BoneCount).ToArray();

    public string GetName(Bone bone) => names[(int)bone];
    public void SetName(Bone bone, string name) => names[(int)bone] = name;
    public string GetTag(Bone bone) => tags[(int)bone];
    public void SetTag(Bone bone, string tag) => tags[(int)bone] = tag;

    /// <summary>Gives every bone the same tag.</summary>
    public void SetAllTags(string tag) => Array.Fill(tags, tag);
}
