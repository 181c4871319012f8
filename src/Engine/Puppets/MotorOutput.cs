using System.Numerics;

namespace Engine.Puppets;

/// <summary>The motor's answer for one fixed step.</summary>
public readonly record struct MotorOutput(Vector3 Velocity, bool Grounded, bool Jumped);
