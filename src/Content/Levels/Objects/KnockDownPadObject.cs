using System.Numerics;
using Content.Track;
using Engine.Core;
using Engine.Scenes;

namespace Content.Levels.Objects;

/// <summary>A red knock-down pad (<c>width</c> 3 and <c>length</c> 1.5 unless given) lying on the track.</summary>
public sealed class KnockDownPadObject() : FloorZoneObject(3f, 1.5f, 10f)
{
    public const string KindName = "knockdown_pad";

    public override string Name => KindName;

    protected override SceneObject Create(GameEngine engine, Transform parent, Vector3 position, Quaternion rotation, float width, float length) =>
        ZoneTemplates.KnockDownPad(engine, parent, position, rotation, width, length);
}
