using System.Numerics;

namespace Content.Levels.Format;

/// <summary>A point on the course's centre line and the heading there (degrees about +Y, 0 = +Z).</summary>
public readonly record struct CourseFrame(Vector3 Position, float Yaw)
{
    public Vector3 Forward => new(MathF.Sin(Yaw * Deg), 0f, MathF.Cos(Yaw * Deg));
    public Vector3 Right => new(MathF.Cos(Yaw * Deg), 0f, -MathF.Sin(Yaw * Deg));
    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * Deg);

    /// <summary>A point given in this frame: x right, y up, z forward.</summary>
    public Vector3 At(Vector3 offset) => Position + Right * offset.X + Vector3.UnitY * offset.Y + Forward * offset.Z;

    public const float Deg = MathF.PI / 180f;
}
