using System.Numerics;

namespace Desktop.Rendering;

/// <summary>
/// The six planes of a camera's view volume, for skipping meshes that cannot reach the screen. Each draw
/// call costs the software GL about as much as a small mesh's pixels, in view or not.
/// </summary>
public readonly struct ViewFrustum
{
    // A box this far outside a plane still counts as inside, so rounding never drops a mesh at the edge.
    const float Margin = 0.01f;

    readonly Vector4 left, right, bottom, top, near, far;

    public ViewFrustum(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        // Row-vector clip coordinates: clip.x = p . column 1 (with w = 1), and so on.
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = Normalized(w + x);
        right = Normalized(w - x);
        bottom = Normalized(w + y);
        top = Normalized(w - y);
        near = Normalized(w + z);
        far = Normalized(w - z);
    }

    static Vector4 Normalized(Vector4 plane)
    {
        float length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 1e-12f ? plane / length : plane;
    }

    /// <summary>False only when the box <paramref name="halfExtents"/> around the origin, placed by
    /// <paramref name="meshToWorld"/>, lies wholly outside one of the planes.</summary>
    public bool MayShow(in Matrix4x4 meshToWorld, Vector3 halfExtents)
    {
        var centre = meshToWorld.Translation;
        var ax = new Vector3(meshToWorld.M11, meshToWorld.M12, meshToWorld.M13) * halfExtents.X;
        var ay = new Vector3(meshToWorld.M21, meshToWorld.M22, meshToWorld.M23) * halfExtents.Y;
        var az = new Vector3(meshToWorld.M31, meshToWorld.M32, meshToWorld.M33) * halfExtents.Z;
        return Inside(left, centre, ax, ay, az) && Inside(right, centre, ax, ay, az) &&
               Inside(bottom, centre, ax, ay, az) && Inside(top, centre, ax, ay, az) &&
               Inside(near, centre, ax, ay, az) && Inside(far, centre, ax, ay, az);
    }

    static bool Inside(Vector4 plane, Vector3 centre, Vector3 ax, Vector3 ay, Vector3 az)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        float reach = MathF.Abs(Vector3.Dot(n, ax)) + MathF.Abs(Vector3.Dot(n, ay)) + MathF.Abs(Vector3.Dot(n, az));
        return Vector3.Dot(n, centre) + plane.W + reach + Margin >= 0f;
    }
}
