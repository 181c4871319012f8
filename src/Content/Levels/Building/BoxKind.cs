/*
 * Tells LevelBuildContext.Box whether to add a collider, solid or trigger.
 */
namespace Content.Levels.Building;

public enum BoxKind { Solid, Trigger, NoCollider }
