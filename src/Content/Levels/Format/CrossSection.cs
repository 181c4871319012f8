using System.Numerics;

namespace Content.Levels.Format;

/// <summary>A cut across the walkable top: centre, heading, width, and course distance from the start line.</summary>
public readonly record struct CrossSection(Vector3 Center, float Yaw, float Width, float Distance)
{
    public CourseFrame Frame => new(Center, Yaw);
    public Vector3 Edge(float x) => Center + Frame.Right * x;
}
