namespace Engine.Rendering;

/// <summary>Surface look of a mesh. Shared instances let one change recolour many meshes.</summary>
public sealed class Material
{
    public Material(string name, Color color, MaterialPattern pattern = MaterialPattern.Solid)
    {
        Name = name;
        Color = color;
        Pattern = pattern;
    }

    public string Name { get; set; }
    public Color Color { get; set; }
    public MaterialPattern Pattern { get; set; }

    /// <summary>Second colour of a pattern.</summary>
    public Color PatternColor { get; set; } = Color.White;

    /// <summary>Pattern cells per world unit.</summary>
    public float PatternScale { get; set; } = 1f;

    /// <summary>Added light, for glowing things (power-ups, fuses).</summary>
    public float Emission { get; set; }

    public Material Clone() => new(Name, Color, Pattern)
    { PatternColor = PatternColor, PatternScale = PatternScale, Emission = Emission };
}
