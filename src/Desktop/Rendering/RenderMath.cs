using System.Numerics;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>Pose maths shared by the renderer, the shadows and the tests (System.Numerics, row vectors).</summary>
public static class RenderMath
{
    /// <summary>Mesh space (the unit primitive) to world: size and offset inside the object, then the object.</summary>
    public static Matrix4x4 MeshToWorld(MeshRenderer m) =>
        Matrix4x4.CreateScale(m.Size) * Matrix4x4.CreateTranslation(m.Offset) * m.Transform.LocalToWorld;

    /// <summary>Half the size of the unit primitive along its own axes (capsules and cylinders are 2 tall, the
    /// plane is flat).</summary>
    public static Vector3 HalfExtents(PrimitiveShape s) => s switch
    {
        PrimitiveShape.Capsule or PrimitiveShape.Cylinder => new Vector3(0.5f, 1f, 0.5f),
        PrimitiveShape.Plane => new Vector3(0.5f, 0f, 0.5f),
        _ => new Vector3(0.5f),
    };

    /// <summary>Half the height of the unit primitive.</summary>
    public static float HalfHeight(PrimitiveShape s) => HalfExtents(s).Y;
}
