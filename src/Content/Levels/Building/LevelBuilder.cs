/*
 * Builds a level's object tree from its computed layout, under one root. Build makes the track
 * pieces first, because slabs and placed objects refer to them by index, then the fail areas, the
 * placed objects and the waypoints. The navigation surface and the level info go on the root last,
 * when everything below it exists.
 */
using System.Numerics;
using Content.Levels.Format;
using Engine.Core;
using Engine.Scenes;
using Game.Core;
using Game.Levels;
using Game.Racers;

namespace Content.Levels.Building;

/// <summary>Turns a checked level definition into a level template. Building cannot fail: every check ran
/// when the file was read.</summary>
public static class LevelBuilder
{
    /// <summary>
    /// Only captures the arguments: the objects are created when the template's delegate is called
    /// with an engine, once per call.
    /// </summary>
    public static Template Template(LevelDefinition level, bool tutorial, GameSetting_Asset settings) =>
        new($"Level {level.Name}", engine => Build(engine, level, tutorial, settings));

    public static SceneObject Build(GameEngine engine, LevelDefinition level, bool tutorial, GameSetting_Asset settings)
    {
        var root = engine.CreateObject($"Level {level.Name}");
        var ctx = new LevelBuildContext(engine, level, root, settings);
        var layout = level.Layout;

        var track = engine.CreateObject("Track", root.Transform);
        foreach (var p in layout.Pieces)
        {
            var piece = ctx.Object($"Piece {p.Index} {p.Definition.Kind.Name}", track.Transform, p.Entry.Position, p.Entry.Rotation);
            // The exit pose is in level space, like the entry, although the connector is a child
            // of the piece: ctx.Object sets Position, not LocalPosition.
            var connector = ctx.Object("Connector", piece.Transform, p.Exit.Position, p.Exit.Rotation);
            piece.AddComponent(new Track_Info { _Connector = connector });
            // Slabs find their parent by piece index, so this list must keep the order of
            // layout.Pieces, with no piece skipped.
            ctx.PieceObjects.Add(piece);
        }
        // Counts across the whole level, not per piece, so each slab name is unique.
        int slab = 0;
        foreach (var s in layout.Slabs)
        {
            var kind = layout.Pieces[s.Piece].Definition.Kind.Name;
            ctx.Box($"Top {slab++}", ctx.PieceObjects[s.Piece].Transform, s.Center, s.Rotation, s.Size, LevelPalette.ForPiece(kind));
        }

        var fail = engine.CreateObject("Fail Areas", root.Transform);
        int f = 0;
        foreach (var v in layout.FailVolumes)
            FailAreaBuilder.Build(ctx, fail.Transform, $"Fail Area {f++}", v.Center, v.Rotation, v.Size);

        foreach (var o in level.Objects)
        {
            // An object is placed relative to its piece's entry: the offset is resolved there and
            // the yaws add up, so an entry yaw of 90 and an own yaw of 45 give 135.
            var entry = layout.Pieces[o.Piece].Entry;
            var frame = new CourseFrame(entry.At(o.Offset), entry.Yaw + o.Yaw);
            o.Kind.Build(ctx, o, frame);
        }

        BuildWayPoints(ctx);

        var jumps = new List<(Vector3, Vector3)>(layout.Links.Count);
        foreach (var link in layout.Links) jumps.Add((link.Start, link.End));
        root.AddComponent(new LevelNavSurface { Polygons = new(layout.Polygons), Links = jumps });
        Level_Info info = tutorial ? new Tutorial_Level_Info() : new Level_Info();
        info._GameSetting = settings;
        root.AddComponent(info);
        // After the level info, which wakes the racers and their ropes on the same first frame.
        if (!level.Ropes) root.AddComponent<Level_Without_Ropes>();
        return root;
    }

    static void BuildWayPoints(LevelBuildContext ctx)
    {
        var holder = ctx.Engine.CreateObject("WayPoints", ctx.Root.Transform);
        holder.AddComponent(new WayPoints_Manager
        {
            _StartingWayPoints = Sets(ctx, holder, "Start", ctx.Layout.StartSets),
            _WayPoints = Sets(ctx, holder, "Wave", ctx.Layout.Waves),
            _GameSetting = ctx.Settings,
        });
    }

    /// <summary>
    /// Makes one child object per set and one point object per position, keeping the order of both;
    /// an empty list gives an empty array. Points are in level space and unrotated.
    /// </summary>
    static WayPoint_Data[] Sets(LevelBuildContext ctx, SceneObject holder, string name, List<System.Numerics.Vector3[]> sets)
    {
        var result = new WayPoint_Data[sets.Count];
        for (int i = 0; i < sets.Count; i++)
        {
            var set = ctx.Engine.CreateObject($"{name} {i}", holder.Transform);
            var points = new WayPoint_Info[sets[i].Length];
            for (int j = 0; j < sets[i].Length; j++)
                points[j] = ctx.Object($"Point {j}", set.Transform, sets[i][j], System.Numerics.Quaternion.Identity).AddComponent<WayPoint_Info>();
            result[i] = new WayPoint_Data { Points = points };
        }
        return result;
    }
}
