namespace Engine.Rendering;

/// <summary>Surface patterns, in the mesh's own axes: stripes across z, a 3D checker, slanted bands on every
/// face (hazard markings), dots, bands across y, and two tones (the lower half of each mesh in the pattern
/// colour).</summary>
public enum MaterialPattern { Solid, Stripes, Checker, Slanted, Dots, Bands, TwoTone }
