using Engine.Scenes;
using Game.Core;
using Game.Track;

namespace Game.Racers;

/// <summary>A jump zone before a gap: the player running in raises the jump request that the player and
/// every AI racer answer. AI racers running in alone raise nothing.</summary>
public class Character_Auto_Jump_Handler : Component
{
    public Generic_Trigger_Enter _TriggerEnter = null!;

    Action<SceneObject>? handler;

    protected override void OnEnable() => _TriggerEnter.TriggerEnterEvent += handler ??= _OnTriggerEnter;

    protected override void OnDisable()
    {
        if (handler != null) _TriggerEnter.TriggerEnterEvent -= handler;
    }

    void _OnTriggerEnter(SceneObject other)
    {
        if (!other.CompareTag(Tags.Character)) return;
        if (other.GetComponent<Character_Info>() is { IsPlayer: true }) Static_Events.Jump.Jump?.Invoke();
    }
}
