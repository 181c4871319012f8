using System.Numerics;
using Content.Levels.Format;
using Engine.Scenes;
using Game.Levels;

namespace Content.Levels.Building;

/// <summary>Walls along both sides and the back of the start area, from the back edge to the gate: before the
/// race the player may already run about, and must not be able to leave the start area (a fall there would
/// decide a level that has not begun). Built under the barrier, the pen drops with it when the race starts.</summary>
/// <remarks>Every jump of the player makes the AI racers jump too, so in the crowd behind the gate the player
/// can ride a jumping racer's head far above any wall a person would draw, and the crowd's push can squeeze a
/// racer into a thin wall. So the drawn walls are low, and behind them stands an unseen box: thick, so a racer
/// pressed into it is pushed back in, and closed by an unseen roof above the crowd's reach.</remarks>
public static class StartPenBuilder
{
    public const float Height = 1.6f, Thickness = 0.4f;

    /// <summary>Unseen walls reach the roof, at this height, well above a racer standing on another's head
    /// (about 1.8 + 1.8) and below the camera behind the player (6).</summary>
    public const float RoofHeight = 4.5f;

    /// <summary>How thick the unseen walls and the roof are, and the block under the floor.</summary>
    public const float Depth = 2f, FloorDepth = 6f;

    /// <param name="gateZ">Where the gate stands, along the start piece from its start line.</param>
    public static void Build(LevelBuildContext ctx, Transform parent, PieceLayout start, float gateZ)
    {
        var entry = start.Entry;
        float back = start.Definition.Back, width = start.Definition.Width;
        float half = width / 2;
        // From behind the back wall to the gate posts, so the corners close.
        float from = -back - Thickness, length = gateZ - from, midZ = (from + gateZ) / 2;
        var rot = entry.Rotation;
        var look = LevelPalette.GateFrame;
        ctx.Box("Pen Wall L", parent, entry.At(new Vector3(-half - Thickness / 2, Height / 2, midZ)), rot, new Vector3(Thickness, Height, length), look);
        ctx.Box("Pen Wall R", parent, entry.At(new Vector3(half + Thickness / 2, Height / 2, midZ)), rot, new Vector3(Thickness, Height, length), look);
        ctx.Box("Pen Wall Back", parent, entry.At(new Vector3(0, Height / 2, -back - Thickness / 2)), rot, new Vector3(width + 2 * Thickness, Height, Thickness), look);

        float outer = width + 2 * Depth, reachZ = gateZ + Depth;
        // Down past the floor block as well, so a racer pressed down at an edge finds no seam to slip out by.
        float bottom = -FloorDepth, tall = RoofHeight + FloorDepth;
        Unseen(ctx, parent, entry, "Pen Hold L", new Vector3(-half - Depth / 2, bottom, from + (reachZ - from) / 2), new Vector3(Depth, tall, reachZ - from));
        Unseen(ctx, parent, entry, "Pen Hold R", new Vector3(half + Depth / 2, bottom, from + (reachZ - from) / 2), new Vector3(Depth, tall, reachZ - from));
        Unseen(ctx, parent, entry, "Pen Hold Back", new Vector3(0, bottom, -back - Depth / 2), new Vector3(outer, tall, Depth));
        // Under the floor, too: a racer the crowd lands on can be pressed so deep into a thin slab that it
        // comes out below it, onto the fail area. In a thick block the way back up is always the shorter.
        Unseen(ctx, parent, entry, "Pen Floor", new Vector3(0, -FloorDepth - 0.02f, (from + gateZ) / 2), new Vector3(width, FloorDepth, gateZ - from));
        // The walls hold a racer that runs at them; the keeper is for the crowd, which can push one through.
        // Clear of the walls by a racer's radius, and of the barrier panel's back face.
        const float clear = 0.5f;
        float inFrom = -back + clear, inTo = gateZ - clear;
        parent.SceneObject.AddComponent(new Start_Area_Keeper
        {
            _GameSetting = ctx.Settings, Center = entry.At(new Vector3(0, 0, (inFrom + inTo) / 2)), Rotation = rot,
            HalfSize = new Vector2(half - clear, (inTo - inFrom) / 2),
        });
        Unseen(ctx, parent, entry, "Pen Roof", new Vector3(0, RoofHeight, (-back - Depth + reachZ) / 2), new Vector3(outer, Depth, reachZ + back + Depth));
    }

    /// <summary>The unseen hold across the gate, in front of the barrier: built under the barrier, so it goes
    /// when the barrier drops.</summary>
    public static void BuildBarrierHold(LevelBuildContext ctx, Transform barrier, CourseFrame gate, float width, float barrierFront) =>
        Unseen(ctx, barrier, gate, "Barrier Hold", new Vector3(0, 0, barrierFront + Depth / 2), new Vector3(width + 2 * Depth, RoofHeight, Depth));

    // A collider only, standing on y (its bottom) in the frame.
    static void Unseen(LevelBuildContext ctx, Transform parent, CourseFrame frame, string name, Vector3 bottomCenter, Vector3 size) =>
        ctx.Box(name, parent, frame.At(bottomCenter + new Vector3(0, size.Y / 2, 0)), frame.Rotation, size, null);
}
