using System.Numerics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>Draws a lit primitive in its object's pose and scale. Unit sizes: box 1x1x1, sphere diameter 1,
/// capsule and cylinder 1 wide and 2 tall (centred), cone 1 wide and 1 tall (base at -0.5), plane 1x1 in XZ.</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;
    public Material? Material { get; set; }

    /// <summary>Offset and scale of the mesh inside its object, for parts that do not fill the object.</summary>
    public Vector3 Offset { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Draws a soft shadow blob on the ground below it.</summary>
    public bool CastsBlobShadow { get; set; }

    public bool Visible { get; set; } = true;
}
