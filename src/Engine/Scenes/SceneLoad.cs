/*
 * Tracks a countdown that SceneManager lowers once per pending-load check, then marks done and
 * announces.
 */
namespace Engine.Scenes;

/// <summary>A background load in progress.</summary>
public sealed class SceneLoad
{
    internal int FramesLeft;
    internal readonly int TotalFrames;

    internal SceneLoad(string name, int frames)
    {
        SceneName = name;
        FramesLeft = frames;
        TotalFrames = Math.Max(1, frames);
    }

    public string SceneName { get; }
    public bool IsDone { get; internal set; }
    /// <summary>
    /// With 3 frames it reads 0, 1/3, 2/3, then 1 one check before IsDone.
    /// </summary>
    public float Progress => IsDone ? 1f : 1f - (float)FramesLeft / TotalFrames;
    public event Action<SceneLoad>? Completed;
    internal void RaiseCompleted() => Completed?.Invoke(this);
}
