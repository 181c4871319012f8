using Engine.Physics;
using Game.Core;
using Game.Racers;

namespace Game.Track;

/// <summary>
/// The slowing zone: every physics step, each racer inside asks its own slow-down effect to start. The
/// effect drops requests while it runs, so a racer that stays inside is slowed again on the first step
/// after each run ends.
/// </summary>
public class TemporarySpeed_Obstacle : Obstacle_Info, ITriggerListener
{
    // The step of entry counts as a step inside.
    void ITriggerListener.OnTriggerEnter(Collider other) => Slow(other);

    void ITriggerListener.OnTriggerStay(Collider other) => Slow(other);

    static void Slow(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.Character)) return;
        other.SceneObject.GetComponent<Character_Info>()?.CharacterFakeSpeedEffect?.ChangeSpeedState();
    }
}
