using System.Numerics;
using Content.Audio;
using Content.Track;
using Engine.Core;
using Engine.Scenes;

namespace Content.Levels.Objects;

/// <summary>A steam vent: a grey vent that blows a column of steam (2 high) in a rhythm.</summary>
public sealed class SteamVentObject() : SwitchableHazardObject(2f)
{
    public const string KindName = "steam_vent";

    public override string Name => KindName;

    protected override SceneObject Create(GameEngine engine, Transform parent, Vector3 position, Quaternion rotation, Column c, GameSounds? sounds) =>
        SwitchableHazardTemplates.SteamVent(engine, parent, position, rotation, c.Width, c.Length, c.Height, c.Rhythm, sounds?.Steam);
}
