using Engine.Ropes;
using Engine.Scenes;

namespace Game.Racers;

/// <summary>One rope of the scene: activating <see cref="Parent_"/> brings the rope in.</summary>
/// <remarks>The attachments' targets come with the scene; no code of the game changes them.</remarks>
public struct Chain_Struct
{
    public SceneObject Parent_;
    public RopeAttachment? attach1;
    public RopeAttachment? attach2;
}
