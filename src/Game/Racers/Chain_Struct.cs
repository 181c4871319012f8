using Engine.Scenes;

namespace Game.Racers;

/// <summary>One rope of the scene: activating <see cref="Parent_"/> brings the rope in.</summary>
/// <remarks>The rope's two attachments come with the racers and their ropes.</remarks>
public struct Chain_Struct
{
    public SceneObject Parent_;
}
