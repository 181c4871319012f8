using System.Numerics;

namespace Content.Levels.Format;

/// <summary>A jump across a gap, from the near edge to the far one.</summary>
public readonly record struct JumpLink(Vector3 Start, Vector3 End);
