namespace Engine.Rendering;

/// <summary>Surface patterns; <see cref="Slanted"/> draws diagonal bands (hazard markings) on every face.</summary>
public enum MaterialPattern { Solid, Stripes, Checker, Slanted }
