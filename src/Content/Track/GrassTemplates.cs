using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Game.Core;
using Game.Track;

using static Content.Track.TrackParts;

namespace Content.Track;

/// <summary>
/// A patch of grass: a green floor with tufts of blades that shake when the player runs through. Pure
/// decoration: nothing in it touches a racer. The object's origin is the middle of the patch on the floor.
/// </summary>
public static class GrassTemplates
{
    /// <summary>Side of a tuft's trigger; it reaches from just over the floor to above a racer's hips.</summary>
    public const float TuftReach = 0.8f, TuftTriggerHeight = 1.4f, TriggerLift = 0.1f;

    public static Template PatchTemplate(float width = 3f, float length = 2f, int tufts = 8) =>
        new("Grass", e => Patch(e, null, Vector3.Zero, Quaternion.Identity, width, length, tufts));

    public static Template TuftTemplate() => new("Grass Tuft", e => Tuft(e, null, Vector3.Zero, 0));

    public static SceneObject Patch(GameEngine engine, Transform? parent, Vector3 position, Quaternion rotation, float width, float length, int tufts)
    {
        var patch = Root(engine, "Grass", parent, position, rotation);
        var shakes = patch.AddComponent<GrassPatch>();
        Part(engine, patch, "Grass Floor", new Vector3(0, ZoneTemplates.PadHeight / 2, 0), new Vector3(width, ZoneTemplates.PadHeight, length), HazardLooks.GrassPatch);
        foreach (var p in TuftSpots(width, length, tufts)) Tuft(engine, patch.Transform, new Vector3(p.X, 0, p.Y), tufts + (int)(p.X * 31 + p.Y * 17), shakes);
        return patch;
    }

    /// <summary>Where the tufts of a patch stand: a jittered grid, the same for the same patch every time.</summary>
    public static List<Vector2> TuftSpots(float width, float length, int count)
    {
        var spots = new List<Vector2>(count);
        int columns = Math.Max(1, (int)MathF.Round(MathF.Sqrt(count * width / MathF.Max(0.1f, length))));
        int rows = (count + columns - 1) / columns;
        var random = new Random(count * 7 + (int)(width * 13) + (int)(length * 5));
        for (int i = 0; i < count; i++)
        {
            int c = i % columns, r = i / columns;
            float x = -width / 2 + width * (c + 0.5f + (float)(random.NextDouble() - 0.5) * 0.5f) / columns;
            float z = -length / 2 + length * (r + 0.5f + (float)(random.NextDouble() - 0.5) * 0.5f) / rows;
            spots.Add(new Vector2(x, z));
        }
        return spots;
    }

    /// <summary>One tuft: a few leaning blades around its centre, with the trigger the shake listens to. Its shake
    /// is stepped by <paramref name="patch"/>'s; without one, by a patch of its own.</summary>
    public static SceneObject Tuft(GameEngine engine, Transform? parent, Vector3 local, int seed, GrassPatch? patch = null)
    {
        var tuft = engine.CreateObject("Grass Tuft", local, parent);
        patch ??= tuft.AddComponent<GrassPatch>();
        var random = new Random(seed);
        const int Blades = 7;
        for (int i = 0; i < Blades; i++)
        {
            float angle = MathF.PI * 2f * i / Blades + (float)random.NextDouble() * 0.6f;
            float r = 0.06f + (float)random.NextDouble() * 0.16f;
            float height = 0.45f + (float)random.NextDouble() * 0.4f;
            var blade = Part(engine, tuft, "Blade", new Vector3(MathF.Cos(angle) * r, height / 2, MathF.Sin(angle) * r),
                new Vector3(0.12f, height, 0.12f), HazardLooks.GrassBlades[i % HazardLooks.GrassBlades.Length], PrimitiveShape.Cone);
            // Lean outwards, away from the tuft's centre.
            blade.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(new Vector3(MathF.Sin(angle), 0, -MathF.Cos(angle)), 0.25f + (float)random.NextDouble() * 0.3f);
        }
        tuft.AddComponent(new BoxCollider
        {
            IsTrigger = true, Size = new Vector3(TuftReach, TuftTriggerHeight, TuftReach), Center = new Vector3(0, TriggerLift + TuftTriggerHeight / 2, 0),
            // Only the player's tagged collider shakes it (see GrassShake).
            TriggerTag = Tags.Player,
        });
        var shake = tuft.AddComponent(new GrassShake { Patch = patch });
        patch.Add(shake);
        return tuft;
    }
}
