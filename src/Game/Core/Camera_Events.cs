using Engine.Rendering;

namespace Game.Core;

/// <summary>Bus topic: which camera draws the scene.</summary>
public struct Camera_Events
{
    public Func<Camera>? GetCamera;
}
