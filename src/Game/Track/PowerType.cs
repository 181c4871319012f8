namespace Game.Track;

/// <summary>What a power-up pickup gives.</summary>
public enum PowerType
{
    SpeedUp = 0,
    ScaleUp = 1,
}
