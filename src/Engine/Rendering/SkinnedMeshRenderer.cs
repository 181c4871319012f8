using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// A deformable mesh seen as a whole: one material and a list of named blend shapes, each weighted 0..100.
/// The component holds the values; the mesh that owns it (a racer body of primitives, say) listens to
/// <see cref="Changed"/> and reshapes or recolours its parts.
/// </summary>
/// <remarks>Indices outside <see cref="BlendShapeCount"/> throw: a caller with a wrong index has a wrong
/// configuration, and a silent no-op would hide it.</remarks>
public sealed class SkinnedMeshRenderer : Component
{
    public const float MaxWeight = 100f;

    float[] weights = [];
    string[] names = [];
    Material? material;

    /// <summary>Runs after every change of a weight or of the material.</summary>
    public event Action<SkinnedMeshRenderer>? Changed;

    public Material? Material
    {
        get => material;
        set
        {
            if (ReferenceEquals(material, value)) return;
            material = value;
            Changed?.Invoke(this);
        }
    }

    public int BlendShapeCount => weights.Length;

    /// <summary>Names the blend shapes (their order is their index); every weight starts at 0.</summary>
    public void DefineBlendShapes(params string[] shapeNames)
    {
        names = [.. shapeNames];
        weights = new float[names.Length];
        Changed?.Invoke(this);
    }

    public string GetBlendShapeName(int index) => names[index];

    /// <summary>Index of the named blend shape, or -1.</summary>
    public int GetBlendShapeIndex(string name) => Array.IndexOf(names, name);

    public float GetBlendShapeWeight(int index) => weights[index];

    /// <summary>Sets a weight, clamped to 0..100.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        if ((uint)index >= (uint)weights.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The mesh has {weights.Length} blend shapes.");
        if (float.IsNaN(weight)) weight = 0f;
        weight = Math.Clamp(weight, 0f, MaxWeight);
        if (weights[index] == weight) return;
        weights[index] = weight;
        Changed?.Invoke(this);
    }
}
