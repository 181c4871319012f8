namespace Engine.Puppets;

/// <summary>What a bone looks like and collides as.</summary>
public enum BonePrimitive { Box, Sphere, Capsule }
