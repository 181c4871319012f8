namespace Engine.UI;

/// <summary>Anchor presets: a corner, the middle of an edge, or the centre of the parent rectangle.</summary>
public enum UiAnchor { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }
