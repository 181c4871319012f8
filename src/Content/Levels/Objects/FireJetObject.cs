using System.Numerics;
using Content.Audio;
using Content.Track;
using Engine.Core;
using Engine.Scenes;

namespace Content.Levels.Objects;

/// <summary>A fire jet: an iron grate that throws up a column of flame (2.4 high) in a rhythm.</summary>
public sealed class FireJetObject() : SwitchableHazardObject(2.4f)
{
    public const string KindName = "fire_jet";

    public override string Name => KindName;

    protected override SceneObject Create(GameEngine engine, Transform parent, Vector3 position, Quaternion rotation, Column c, GameSounds? sounds) =>
        SwitchableHazardTemplates.FireJet(engine, parent, position, rotation, c.Width, c.Length, c.Height, c.Rhythm, sounds?.Fire);
}
