using Content.Track;
using Engine.Core;
using Engine.Scenes;

namespace Content.Levels.Objects;

/// <summary>A bomb on the track, armed by the player's touch.</summary>
public sealed class BombObject : TrackThingObject
{
    public const string KindName = "bomb";

    public override string Name => KindName;

    protected override SceneObject Create(GameEngine engine) => TrapTemplates.Bomb(engine);
}
