using System.Numerics;
using Content.Track;
using Engine.Core;
using Engine.Scenes;

namespace Content.Levels.Objects;

/// <summary>A brown mud patch (4 by 4 unless given) that slows the racers inside it.</summary>
public sealed class MudPatchObject() : FloorZoneObject(4f, 4f, 20f)
{
    public const string KindName = "mud_patch";

    public override string Name => KindName;

    protected override SceneObject Create(GameEngine engine, Transform parent, Vector3 position, Quaternion rotation, float width, float length) =>
        ZoneTemplates.MudPatch(engine, parent, position, rotation, width, length);
}
