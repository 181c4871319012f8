using Engine.Scenes;
using Game.Core;
using Game.Racers;
using Game.Track;

namespace Game.Outcome;

/// <summary>On a fail area: the first time the player's racer falls in, the level is lost, unless a result
/// came first (the dialogs accept only the first).</summary>
public class GameOver_Area_Detector : Component
{
    public Generic_Trigger_Enter _GenericTriggerEnter = null!;
    public bool _Done;

    Action<SceneObject>? handler;

    protected override void OnEnable() => _GenericTriggerEnter.TriggerEnterEvent += handler ??= _OnTriggerEnter;

    protected override void OnDisable()
    {
        if (handler != null) _GenericTriggerEnter.TriggerEnterEvent -= handler;
    }

    void _OnTriggerEnter(SceneObject other)
    {
        if (_Done || !other.CompareTag(Tags.Character)) return;
        var info = other.GetComponent<Character_Info>();
        if (info == null || !info.IsPlayer) return;
        _Done = true;
        Static_Events.GameOver.OpenDialogue?.Invoke(0.0f);
    }
}
