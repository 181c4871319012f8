using Content.Pickups;
using Engine.Core;
using Engine.Scenes;
using Game.Track;

namespace Content.Levels.Objects;

/// <summary>A growth power-up (glowing, with an up-arrow) standing on the track.</summary>
public sealed class ScalePickupObject : TrackThingObject
{
    public const string KindName = "scale_pickup";

    public override string Name => KindName;

    protected override SceneObject Create(GameEngine engine) => PowerUpTemplates.Build(engine, PowerType.ScaleUp);
}
