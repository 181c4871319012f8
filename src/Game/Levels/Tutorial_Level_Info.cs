using Game.Core;

namespace Game.Levels;

/// <summary>The tutorial's root: wakes only the first racers and slows AI racer 0.</summary>
public sealed class Tutorial_Level_Info : Level_Info
{
    public const float TutorialAISpeed = 2.0f;

    protected override void Start()
    {
        Static_Events.CharactersData.ActivateCharacters?.Invoke(false);
        Static_Events.CharactersData.ChangeAICharacterSpeed?.Invoke(0, TutorialAISpeed);
    }
}
