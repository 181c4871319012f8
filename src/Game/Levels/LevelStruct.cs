namespace Game.Levels;

/// <summary>A level's normal and turning track pieces, grouped.</summary>
public struct LevelStruct
{
    public Track_Info[] NormalTracks;
    public Track_Info[] TurningTracks;
}
