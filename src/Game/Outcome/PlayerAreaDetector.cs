using Engine.Scenes;
using Game.Core;
using Game.Racers;
using Game.Track;

namespace Game.Outcome;

/// <summary>
/// An area that acts once, the first time the player's racer enters it (through the trigger relay beside
/// it); AI racers and anything untagged pass unnoticed.
/// </summary>
public abstract class PlayerAreaDetector : Component
{
    public Generic_Trigger_Enter _GenericTriggerEnter = null!;
    public bool _Done;

    Action<SceneObject>? handler;

    protected override void OnEnable() => _GenericTriggerEnter.TriggerEnterEvent += handler ??= _OnTriggerEnter;

    protected override void OnDisable()
    {
        if (handler != null) _GenericTriggerEnter.TriggerEnterEvent -= handler;
    }

    /// <summary>Whether a racer part without its card is logged as an error here.</summary>
    protected virtual bool ReportsMissingInfo => false;

    /// <summary>The player's racer has entered, for the first time.</summary>
    protected abstract void PlayerEntered();

    void _OnTriggerEnter(SceneObject other)
    {
        if (_Done || !other.CompareTag(Tags.Character)) return;
        var info = other.GetComponent<Character_Info>();
        if (info == null)
        {
            if (ReportsMissingInfo) Log.Error("Character_Info is Null");
            return;
        }
        if (!info.IsPlayer) return;
        _Done = true;
        PlayerEntered();
    }
}
