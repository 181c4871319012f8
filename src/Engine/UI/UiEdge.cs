namespace Engine.UI;

/// <summary>An edge of the parent rectangle, for bars that stretch along it.</summary>
public enum UiEdge { Top, Bottom, Left, Right }
