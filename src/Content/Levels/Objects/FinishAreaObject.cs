/*
 * Builds the finish from the width and length of the piece it is placed on, so it reads no fields
 * of its own. The arch and end wall are plain boxes under one parent object. A trigger box carries
 * the relay and the detector that listens to it.
 */
using Engine.Physics;
using System.Numerics;
using Content.Levels.Building;
using Content.Levels.Format;
using Game.Outcome;
using Game.Track;
using Engine.Puppets;

namespace Content.Levels.Objects;

/// <summary>The finish: a checkered floor, a checkered arch, a wall at the far end and the finish trigger
/// over the whole finish piece.</summary>
public sealed class FinishAreaObject : LevelObjectKind
{
    public const string KindName = "finish_area";
    public const string TriggerName = "Finish Area";

    public override string Name => KindName;
    public override string? RequiredPieceKind => PieceKinds.Finish;

    public override void Build(LevelBuildContext ctx, PlacedObject placed, CourseFrame frame)
    {
        var definition = ctx.Layout.Pieces[placed.Piece].Definition;
        float width = definition.Width, length = definition.Length;
        var parent = ctx.PieceObjects[placed.Piece].Transform;
        var rot = frame.Rotation;
        var finish = ctx.Object("Finish", parent, frame.Position, rot);

        const float archHeight = 4.5f, post = 0.6f;
        // Sets each post outside the track: at width 6 the centres lie at 3.3 and the inner faces
        // at 3, flush with the edge.
        float half = width / 2 + post / 2;
        float archZ = 1.5f;
        ctx.Box("Arch L", finish.Transform, frame.At(new Vector3(-half, archHeight / 2, archZ)), rot, new Vector3(post, archHeight, post), LevelPalette.FinishArch);
        ctx.Box("Arch R", finish.Transform, frame.At(new Vector3(half, archHeight / 2, archZ)), rot, new Vector3(post, archHeight, post), LevelPalette.FinishArch);
        ctx.Box("Arch Top", finish.Transform, frame.At(new Vector3(0, archHeight, archZ)), rot, new Vector3(width + 2 * post, 1f, post), LevelPalette.FinishArch, BoxKind.NoCollider);
        // Half its 0.5 depth is taken off, so the far face ends exactly at the piece's length.
        ctx.Box("End Wall", finish.Transform, frame.At(new Vector3(0, 0.75f, length - 0.25f)), rot, new Vector3(width, 1.5f, 0.5f), LevelPalette.FinishArch);
        // The trigger starts just past the line under the arch, so crossing the line is finishing.
        float triggerLength = length - archZ;
        // At length 10 this is 8.5 long, centred at 5.75, and so spans 1.5 to 10.
        var trigger = ctx.Box(TriggerName, finish.Transform, frame.At(new Vector3(0, 1.5f, archZ + triggerLength / 2)), rot,
            new Vector3(width, 3f, triggerLength), null, BoxKind.Trigger);
        trigger.GetComponent<BoxCollider>()?.SeesRacerRootsOnly();
        // The relay must exist first, because the detector is handed it on creation.
        var relay = trigger.AddComponent<Generic_Trigger_Enter>();
        trigger.AddComponent(new Win_Area_Detector { _GenericTriggerEnter = relay });
    }
}
