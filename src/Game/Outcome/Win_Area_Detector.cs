using Engine.Scenes;
using Game.Core;
using Game.Racers;
using Game.Track;

namespace Game.Outcome;

/// <summary>On the finish area: the first time the player's racer enters, the level is won.</summary>
/// <remarks>AI racers finishing first change nothing; only the player decides a level.</remarks>
public class Win_Area_Detector : Component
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
        if (info == null)
        {
            Log.Error("Character_Info is Null");
            return;
        }
        if (!info.IsPlayer) return;
        _Done = true;
        Static_Events.Win.OpenDialogue?.Invoke(1.0f);
    }
}
