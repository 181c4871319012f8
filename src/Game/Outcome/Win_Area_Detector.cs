using Game.Core;

namespace Game.Outcome;

/// <summary>On the finish area: the first time the player's racer enters, the level is won.</summary>
/// <remarks>AI racers finishing first change nothing; only the player decides a level.</remarks>
public class Win_Area_Detector : PlayerAreaDetector
{
    // The finish is built with the racers in mind: a tagged part without its card is a building fault.
    protected override bool ReportsMissingInfo => true;

    protected override void PlayerEntered() => Static_Events.Win.OpenDialogue?.Invoke(1.0f);
}
