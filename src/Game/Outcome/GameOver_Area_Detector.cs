using Game.Core;

namespace Game.Outcome;

/// <summary>On a fail area: the first time the player's racer falls in, the level is lost, unless a result
/// came first (the dialogs accept only the first).</summary>
public class GameOver_Area_Detector : PlayerAreaDetector
{
    protected override void PlayerEntered() => Static_Events.GameOver.OpenDialogue?.Invoke(0.0f);
}
