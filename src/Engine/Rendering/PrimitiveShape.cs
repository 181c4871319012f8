/*
 * Selects the unit primitive a MeshRenderer draws; Box is the zero value.
 */
namespace Engine.Rendering;

public enum PrimitiveShape { Box, Sphere, Capsule, Cylinder, Cone, Plane }
