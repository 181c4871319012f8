using System.Numerics;
using Engine.Scenes;
using Game.Racers;

namespace Desktop.Sandbox;

/// <summary>Holds the player's stick forward for <see cref="Seconds"/>, then lets go.</summary>
public sealed class HeldStick : Component
{
    public Player_Move_Control Control = null!;
    public float Seconds = 1f;
    float time;

    protected override void Update()
    {
        time += Time.DeltaTime;
        Control.state.move = time < Seconds ? Vector3.UnitZ : Vector3.Zero;
        Control.state.lookPos = Transform.Position + Vector3.UnitZ * 100f;
    }
}
