using Content.Track;
using Engine.Core;
using Engine.Scenes;

namespace Content.Levels.Objects;

/// <summary>An open bear trap lying on the track.</summary>
public sealed class BearTrapObject : TrackThingObject
{
    public const string KindName = "bear_trap";

    public override string Name => KindName;

    protected override SceneObject Create(GameEngine engine) => TrapTemplates.BearTrap(engine);
}
