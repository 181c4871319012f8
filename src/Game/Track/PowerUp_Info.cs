namespace Game.Track;

/// <summary>Base of the power-up pickups: its type, and a relay it listens to while enabled (when it has one).</summary>
public class PowerUp_Info : TriggerRelayListener
{
    public PowerType Type;
}
