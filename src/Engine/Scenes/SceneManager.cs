using Engine.Core;

namespace Engine.Scenes;

/// <summary>Scenes registered by name as builder functions; loads replace every object not kept across loads.</summary>
public sealed class SceneManager
{
    readonly GameEngine engine;
    readonly Dictionary<string, Action<GameEngine>> builders = new(StringComparer.Ordinal);
    string? pendingScene;
    SceneLoad? background;

    /// <summary>Frames a background load takes before it completes.</summary>
    public int BackgroundLoadFrames { get; set; } = 3;

    internal SceneManager(GameEngine engine) => this.engine = engine;

    public string ActiveSceneName { get; private set; } = "";

    /// <summary>Raised after a scene has been built and woken.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Raised before the objects of the old scene are destroyed (the store flushes here).</summary>
    public event Action<string>? SceneUnloading;

    public void Register(string name, Action<GameEngine> builder) => builders[name] = builder;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    public bool IsLoading => pendingScene != null || background != null;

    /// <summary>Loads the scene when the current frame ends.</summary>
    public void LoadScene(string name)
    {
        Require(name);
        pendingScene = name;
    }

    /// <summary>Loads the scene a few frames from now; the current scene keeps running meanwhile.</summary>
    public SceneLoad LoadSceneAsync(string name)
    {
        Require(name);
        background = new SceneLoad(name, BackgroundLoadFrames);
        return background;
    }

    void Require(string name)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
    }

    /// <summary>Builds a scene now. Hosts call it for the first scene; the frame loop for pending loads.</summary>
    public void LoadNow(string name)
    {
        Require(name);
        SceneUnloading?.Invoke(ActiveSceneName);
        engine.UnloadSceneObjects();
        ActiveSceneName = name;
        using (engine.BeginBuild())
        {
            builders[name](engine);
        }
        SceneLoaded?.Invoke(name);
    }

    internal void ProcessPendingLoad()
    {
        if (background != null)
        {
            if (background.FramesLeft > 0) background.FramesLeft--;
            else
            {
                var load = background;
                background = null;
                pendingScene = null;
                LoadNow(load.SceneName);
                load.IsDone = true;
                load.RaiseCompleted();
                return;
            }
        }
        if (pendingScene != null)
        {
            var name = pendingScene;
            pendingScene = null;
            background = null;
            LoadNow(name);
        }
    }
}
