namespace Content.Levels.Format;

/// <summary>One laid-out piece: where it starts and ends and the cross-sections of its top.</summary>
public sealed class PieceLayout(int index, PieceDefinition definition, CourseFrame entry)
{
    public int Index { get; } = index;
    public PieceDefinition Definition { get; } = definition;
    public CourseFrame Entry { get; } = entry;
    public CourseFrame Exit { get; internal set; }
    public List<CrossSection> Sections { get; } = new();

    /// <summary>Course distance at the entry (measured from the start line along the centre).</summary>
    public float Distance { get; internal set; }
    public float ExitDistance { get; internal set; }
    public bool Walkable => Sections.Count >= 2;
}
