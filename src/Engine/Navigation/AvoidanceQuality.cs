namespace Engine.Navigation;

/// <summary>How strongly an agent keeps its distance from other agents; None switches separation off.</summary>
public enum AvoidanceQuality
{
    None = 0,
    Low = 1,
    Medium = 2,
    Good = 3,
    High = 4,
}
