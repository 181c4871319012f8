using System.Numerics;
using Content.Levels.Format;
using Content.Levels.Objects;
using Engine.Scenes;
using Game.Racers;

namespace Game.Tests.EndToEnd;

/// <summary>Steers the player's racer off the side of the course through its control request, as the stick
/// would. Written between frames, it is what the next frame's physics steps read, whatever the pilot asks.</summary>
sealed class CourseDriver(SceneObject player, CourseLayout layout)
{
    readonly Player_Move_Control control = player.GetComponent<Player_Move_Control>()!;

    /// <summary>Sets the request for the next frame's physics steps: square to the course, to the right.</summary>
    public void OffTheSide() => Steer(CoinsObject.CourseAt(layout, Nearest(player.Transform.Position)).Frame.Right);

    void Steer(Vector3 direction)
    {
        direction.Y = 0f;
        control.state.move = direction.LengthSquared() < 1e-6f ? Vector3.Zero : Vector3.Normalize(direction);
        control.state.lookPos = player.Transform.Position + control.state.move * 100f;
    }

    // Course distance of the point of the centre line nearest to p (ground plan only).
    float Nearest(Vector3 p)
    {
        float best = float.MaxValue, distance = 0f;
        CrossSection? previous = null;
        foreach (var piece in layout.Pieces)
            foreach (var s in piece.Sections)
            {
                if (previous is { } a)
                {
                    var ab = Flat(s.Center - a.Center);
                    float len2 = ab.LengthSquared();
                    float t = len2 < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(Flat(p - a.Center), ab) / len2, 0f, 1f);
                    float d = Vector3.DistanceSquared(Flat(a.Center + (s.Center - a.Center) * t), Flat(p));
                    if (d < best) { best = d; distance = a.Distance + (s.Distance - a.Distance) * t; }
                }
                previous = s;
            }
        return distance;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
