using System.Numerics;

namespace Desktop.Rendering;

/// <summary>
/// View and projection of a camera in the game's axes (+X right, +Y up, +Z forward on screen), in
/// System.Numerics row-vector form. OpenGL looks down -Z, so the view flips Z; that mirrors the world
/// relative to a plain right-handed port, which is what keeps +X on the right of the screen.
/// </summary>
public readonly struct CameraView
{
    public readonly Vector3 Position;
    public readonly Vector3 Forward;
    public readonly Vector3 Right;
    public readonly Vector3 Up;
    public readonly float Near;
    public readonly float Far;
    public readonly Matrix4x4 View;
    public readonly Matrix4x4 Projection;
    public readonly Matrix4x4 ViewProjection;

    public CameraView(Vector3 position, Quaternion rotation, float fieldOfViewDegrees, float aspect, float near, float far)
    {
        Position = position;
        Forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Right = Vector3.Transform(Vector3.UnitX, rotation);
        Up = Vector3.Transform(Vector3.UnitY, rotation);
        Near = MathF.Max(1e-3f, near);
        Far = MathF.Max(Near + 1e-3f, far);
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), out var inv);
        View = inv * Matrix4x4.CreateScale(1f, 1f, -1f);
        Projection = Perspective(fieldOfViewDegrees, aspect, Near, Far);
        ViewProjection = View * Projection;
    }

    /// <summary>OpenGL-style perspective (depth -1..1), row-vector form.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(Math.Clamp(fovYDegrees, 1f, 179f) * MathF.PI / 360f);
        return new Matrix4x4(
            f / MathF.Max(aspect, 1e-4f), 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>True when the point lies in front of the camera (projection of anything behind is meaningless).</summary>
    public bool IsInFront(Vector3 world) => Vector3.Dot(world - Position, Forward) > Near;

    /// <summary>Window pixels (origin top-left) of a world point; false when it is behind the camera.</summary>
    public bool WorldToScreen(Vector3 world, Vector2 screenSize, out Vector2 screen)
    {
        screen = default;
        if (!IsInFront(world)) return false;
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        if (clip.W <= 1e-6f) return false;
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        screen = new Vector2((nx * 0.5f + 0.5f) * screenSize.X, (0.5f - ny * 0.5f) * screenSize.Y);
        return true;
    }
}
