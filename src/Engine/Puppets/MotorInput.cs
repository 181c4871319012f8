using System.Numerics;

namespace Engine.Puppets;

/// <summary>What the motor knows about the body in one fixed step.</summary>
public readonly record struct MotorInput(
    float Time,
    float DeltaTime,
    bool GroundHit,
    bool Balanced,
    Vector3 Velocity,
    Vector3 Up,
    float GroundSpeed);
