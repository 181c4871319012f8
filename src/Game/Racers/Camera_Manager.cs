using Engine.Rendering;
using Engine.Scenes;
using Game.Core;

namespace Game.Racers;

/// <summary>Publishes the gameplay camera on the bus, for the racers' name labels.</summary>
public sealed class Camera_Manager : Component
{
    public Camera _Camera = null!;

    protected override void OnEnable() => Static_Events.CameraEvents.GetCamera += GetCamera;

    protected override void OnDisable() => Static_Events.CameraEvents.GetCamera -= GetCamera;

    public Camera GetCamera() => _Camera;
}
