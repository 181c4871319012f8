namespace Content;

/// <summary>A type to find this assembly by.</summary>
public static class AssemblyMarker;
