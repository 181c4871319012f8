using Engine.Scenes;

namespace Game.Levels;

/// <summary>A track piece; its connector is where the next piece joins.</summary>
public sealed class Track_Info : Component
{
    public SceneObject _Connector = null!;

    public SceneObject GetConnector => _Connector;
}
