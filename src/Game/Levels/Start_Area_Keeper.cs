using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Game.Core;
using Game.Outcome;

namespace Game.Levels;

/// <summary>Before the race, puts the player's racer back into the start area if it has got out of it.</summary>
/// <remarks>The start area's walls hold a racer that runs or jumps at them. What they cannot hold is the
/// crowd: the AI racers walk to their places and jump whenever the player jumps, and in a corner they can
/// squeeze or lift the player through or over a wall. Nothing may be decided before the race, so the racer
/// is brought back at once, before it can reach a fail area.</remarks>
public sealed class Start_Area_Keeper : Component
{
    public GameSetting_Asset _GameSetting = null!;

    /// <summary>The area's floor centre and facing; <see cref="HalfSize"/> is its half width (x) and half
    /// length (z) in that frame, where a racer stands clear of the walls. A racer pressed into a wall is still
    /// in: only one more than <see cref="Slack"/> beyond is put back.</summary>
    public Vector3 Center;
    public Quaternion Rotation = Quaternion.Identity;
    public Vector2 HalfSize;
    public float Slack = 0.6f;

    Transform? player;
    Rigidbody? body;

    protected override void FixedUpdate()
    {
        if (!_GameSetting.IsPreGameStart) return;
        if (player == null)
        {
            // The racers wake on the level's first frame, which may come after this one's.
            var inventory = Engine.FindObjectOfType<PlayerInventory>();
            if (inventory == null) return;
            player = inventory.Transform;
            body = inventory.GetComponent<Rigidbody>();
        }
        var local = Vector3.Transform(player.Position - Center, Quaternion.Conjugate(Rotation));
        bool inside = MathF.Abs(local.X) <= HalfSize.X + Slack && MathF.Abs(local.Z) <= HalfSize.Y + Slack && local.Y > -0.3f && local.Y < 4f;
        if (inside) return;
        var back = new Vector3(Math.Clamp(local.X, -HalfSize.X, HalfSize.X), 0.05f, Math.Clamp(local.Z, -HalfSize.Y, HalfSize.Y));
        player.Position = Center + Vector3.Transform(back, Rotation);
        if (body != null) body.Velocity = Vector3.Zero;
        Log.Info("Start area: the player's racer was pushed out and is put back.");
    }
}
