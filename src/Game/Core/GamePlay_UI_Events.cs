namespace Game.Core;

/// <summary>A topic kept for the HUD; it has no members and the bus does not hold it.</summary>
public struct GamePlay_UI_Events
{
}
