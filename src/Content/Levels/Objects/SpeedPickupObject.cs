using Content.Pickups;
using Engine.Core;
using Engine.Scenes;
using Game.Track;

namespace Content.Levels.Objects;

/// <summary>A speed power-up (glowing, with shoes) standing on the track.</summary>
public sealed class SpeedPickupObject : TrackThingObject
{
    public const string KindName = "speed_pickup";

    public override string Name => KindName;

    protected override SceneObject Create(GameEngine engine) => PowerUpTemplates.Build(engine, PowerType.SpeedUp);
}
