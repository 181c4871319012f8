namespace Engine.Puppets;

/// <summary>Blend-shape-like sliders that change the size of body parts (0 = slim, 1 = full).</summary>
public enum BodyShape
{
    Arms,
    Chest,
    Legs,
    Belly,
}
