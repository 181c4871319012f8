namespace Engine.Puppets;

/// <summary>How <see cref="RacerFactory"/> builds a racer.</summary>
public sealed class RacerOptions
{
    /// <summary>The player's racer: a dynamic capsule driven by a <see cref="ThirdPersonController"/>.
    /// Otherwise the capsule is kinematic, for a navigation agent to move.</summary>
    public bool IsPlayer { get; set; }

    /// <summary>Build the ragdoll and capsule (off: an animated body only, for previews).</summary>
    public bool WithPhysics { get; set; } = true;

    /// <summary>Tag of the racer root and of its capsule.</summary>
    public string Tag { get; set; } = "Untagged";

    public BoneSettings Bones { get; set; } = new();

    public int RacerLayer { get; set; } = PuppetLayers.Racer;
    public int RagdollLayer { get; set; } = PuppetLayers.Ragdoll;

    /// <summary>Mass of the root capsule in kg.</summary>
    public float CapsuleMass { get; set; } = 80f;

    public float CapsuleRadius { get; set; } = 0.3f;

    /// <summary>Total capsule height, caps included.</summary>
    public float CapsuleHeight { get; set; } = 1.6f;

    /// <summary>Body-shape weights: arms, chest, legs, belly (0..1).</summary>
    public float[] Shape { get; set; } = new float[4];
}
