using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Puppets;
using Game.Track;

using static Content.Track.TrackParts;

namespace Content.Track;

/// <summary>
/// Hazards that switch on and off in a rhythm: the fire jet (an iron grate in the floor throwing up an orange
/// column of flame) and the steam vent (a grey vent blowing white steam). Each has a knock-down zone over its
/// column, live only while it is on. The object's origin is the middle of the base on the floor.
/// </summary>
public static class SwitchableHazardTemplates
{
    /// <summary>The zone starts this high, so the floor under it does not count as inside.</summary>
    public const float ZoneLift = 0.1f;

    public sealed record Rhythm(float On, float Off, float Phase);

    public static readonly Rhythm DefaultRhythm = new(2f, 2f, 0f);

    public static Template FireJetTemplate(float width = 1.2f, float length = 1.2f, float height = 2.4f) =>
        new("Fire jet", e => FireJet(e, null, Vector3.Zero, Quaternion.Identity, width, length, height, DefaultRhythm, null));

    public static Template SteamVentTemplate(float width = 1.2f, float length = 1.2f, float height = 2f) =>
        new("Steam vent", e => SteamVent(e, null, Vector3.Zero, Quaternion.Identity, width, length, height, DefaultRhythm, null));

    public static SceneObject FireJet(GameEngine engine, Transform? parent, Vector3 position, Quaternion rotation,
        float width, float length, float height, Rhythm rhythm, AudioClip? roar)
    {
        var root = Root(engine, "Fire Jet", parent, position, rotation);
        var baseObject = engine.CreateObject("Fire Base", root.Transform);
        baseObject.AddComponent<FireBase_Obstacle>();
        Part(engine, baseObject, "Grate", new Vector3(0, 0.07f, 0), new Vector3(width + 0.3f, 0.14f, length + 0.3f), HazardLooks.FireGrate);
        // The slits glow with their own copy of the material, so each jet flickers on its own beat.
        var glow = HazardLooks.FireGlow.Clone();
        int slits = Math.Max(2, (int)(length / 0.3f));
        for (int i = 0; i < slits; i++)
        {
            float z = -length / 2 + length * (i + 0.5f) / slits;
            Part(engine, baseObject, "Slit", new Vector3(0, 0.145f, z), new Vector3(width, 0.02f, length / slits * 0.45f), glow);
        }

        // An orange-red body of flame with a yellow core in each cell of the grate; the jet switches the first
        // body, the others follow it.
        var layers = new List<ParticleEmitter>();
        foreach (var cell in Cells(width, length))
        {
            layers.Add(Flames(engine, root, "Flames", cell, CellSize, HazardLooks.FlameStart, HazardLooks.FlameEnd, height, 1f, 0.9f));
            layers.Add(Flames(engine, root, "Flame Core", cell, CellSize * 0.6f, HazardLooks.FlameCore, HazardLooks.FlameStart.WithAlpha(0f), height * 0.75f, 0.55f, 0.55f));
        }
        var flames = layers[0];
        root.AddComponent(new FollowEmission { Source = flames, Followers = layers.GetRange(1, layers.Count - 1).ToArray() });
        baseObject.AddComponent(new EmissionFlicker { Material = glow, Source = flames });
        var zone = Zone(engine, root, "Flame Zone", width, length, height);
        var audio = root.AddComponent(new AudioSource { Clip = roar, Loop = true, Volume = 0.25f });
        var jet = root.AddComponent(new fireblast { particleSystem = flames, boxCollider = zone, audioSource = audio, offDuration = rhythm.Off });
        root.AddComponent(new Obstacle_Rhythm { _Obstacle = jet, onDuration = rhythm.On, phase = rhythm.Phase });
        return root;
    }

    public static SceneObject SteamVent(GameEngine engine, Transform? parent, Vector3 position, Quaternion rotation,
        float width, float length, float height, Rhythm rhythm, AudioClip? hiss)
    {
        var root = Root(engine, "Steam Vent", parent, position, rotation);
        Part(engine, root, "Vent", new Vector3(0, 0.09f, 0), new Vector3(width + 0.3f, 0.09f, length + 0.3f), HazardLooks.VentGrey, PrimitiveShape.Cylinder);
        Part(engine, root, "Vent Mouth", new Vector3(0, 0.185f, 0), new Vector3(width * 0.8f, 0.01f, length * 0.8f), HazardLooks.VentMouth, PrimitiveShape.Cylinder);
        var puffs = new List<ParticleEmitter>();
        foreach (var cell in Cells(width, length))
            puffs.Add(engine.CreateObject("Steam", cell + new Vector3(0, 0.2f, 0), root.Transform).AddComponent(new ParticleEmitter
            {
                PlayOnAwake = false, Rate = 45f, Lifetime = 0.9f, Speed = height / 0.6f, SpeedVariation = 0.3f,
                SpreadAngle = 12f, Gravity = -1f, Drag = 2.5f, EmitRadius = CellSize * 0.3f,
                StartSize = 0.45f, EndSize = 1.1f, StartColor = HazardLooks.SteamStart, EndColor = HazardLooks.SteamEnd, MaxParticles = 400,
            }));
        var steam = puffs[0];
        root.AddComponent(new FollowEmission { Source = steam, Followers = puffs.GetRange(1, puffs.Count - 1).ToArray() });
        var zone = Zone(engine, root, "Steam Zone", width, length, height);
        var audio = root.AddComponent(new AudioSource { Clip = hiss, Loop = true, Volume = 0.2f });
        var vent = root.AddComponent(new SimpleObstacleController { particleSystem = steam, boxCollider = zone, audioSource = audio, offDuration = rhythm.Off });
        root.AddComponent(new Obstacle_Rhythm { _Obstacle = vent, onDuration = rhythm.On, phase = rhythm.Phase });
        return root;
    }

    /// <summary>The particles of a wide column come from cells about this wide, so the whole column burns.</summary>
    public const float CellSize = 1.2f;

    // Centres of the cells a width-by-length column is split into.
    static IEnumerable<Vector3> Cells(float width, float length)
    {
        int nx = Math.Max(1, (int)MathF.Round(width / CellSize)), nz = Math.Max(1, (int)MathF.Round(length / CellSize));
        for (int i = 0; i < nx; i++)
            for (int k = 0; k < nz; k++)
                yield return new Vector3(-width / 2 + width * (i + 0.5f) / nx, 0, -length / 2 + length * (k + 0.5f) / nz);
    }

    static ParticleEmitter Flames(GameEngine engine, SceneObject root, string name, Vector3 cell, float cellSize, Color start, Color end,
        float height, float density, float size) =>
        engine.CreateObject(name, cell + new Vector3(0, 0.15f, 0), root.Transform).AddComponent(new ParticleEmitter
        {
            PlayOnAwake = false, Rate = 110f * density, Lifetime = 0.6f, Speed = height / 0.55f, SpeedVariation = 0.2f,
            SpreadAngle = 5f, Gravity = -2f, Drag = 1.2f, EmitRadius = cellSize * 0.35f,
            StartSize = size, EndSize = size * 0.45f, StartColor = start, EndColor = end, MaxParticles = 300,
        });

    // The hitting area over the column: a knock-down zone whose collider the hazard switches.
    static BoxCollider Zone(GameEngine engine, SceneObject root, string name, float width, float length, float height)
    {
        var zone = engine.CreateObject(name, new Vector3(0, ZoneLift + height / 2, 0), root.Transform);
        // The knock-down goes to a racer's tagged root; its bones would only be tested to be turned away.
        var box = zone.AddComponent(new BoxCollider { Size = new Vector3(width, height, length), IsTrigger = true }.SeesRacerRootsOnly());
        var relay = zone.AddComponent<Generic_Trigger_Enter>();
        root.AddComponent(new TemporaryDeath_Obstacle { _GenericTriggerEnter = relay });
        return box;
    }
}
