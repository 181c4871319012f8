using Engine.Scenes;
using Game.Core;
using Game.Racers;

namespace Game.Track;

/// <summary>The knock-down zone: a racer touching it is knocked down by its own knock-down effect.</summary>
public class TemporaryDeath_Obstacle : Obstacle_Info
{
    /// <summary>While set the zone is inert.</summary>
    public bool done;

    protected override void _OnTriggerEnter(SceneObject other)
    {
        if (done || !other.CompareTag(Tags.Character)) return;
        // Several colliders of one racer lead to the same effect, which ignores requests while it runs.
        other.GetComponent<Character_Info>()?.CharacterFakeDeathEffect?.ChangeDeathState();
    }
}
