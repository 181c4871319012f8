using System.Numerics;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>Pose maths shared by the renderer, the shadows and the tests (System.Numerics, row vectors).</summary>
public static class RenderMath
{
    /// <summary>Mesh space (the unit primitive) to world: size and offset inside the object, then the object.</summary>
    public static Matrix4x4 MeshToWorld(MeshRenderer m) =>
        Matrix4x4.CreateScale(m.Size) * Matrix4x4.CreateTranslation(m.Offset) * m.Transform.LocalToWorld;

    /// <summary>Half the height of the unit primitive (capsules and cylinders are 2 tall).</summary>
    public static float HalfHeight(PrimitiveShape s) => s switch
    {
        PrimitiveShape.Capsule or PrimitiveShape.Cylinder => 1f,
        PrimitiveShape.Plane => 0f,
        _ => 0.5f,
    };
}
