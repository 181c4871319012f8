using Engine.Rendering;
using Engine.Scenes;
using Game.Core;

namespace Game.Levels;

/// <summary>The start gate: its barrier holds the field back until the race starts, then its effects play.</summary>
public sealed class Level_Start_CheckPoint : Component
{
    public SceneObject _Barrier = null!;
    public ParticleEmitter[] _Particles = [];
    public GameSetting_Asset _GameSetting = null!;

    protected override void Awake() => EnableDisable_Particles(false);

    protected override void OnEnable() => Static_Events.GamePlayEvents.StartGame += GameStart;

    protected override void OnDisable() => Static_Events.GamePlayEvents.StartGame -= GameStart;

    public void GameStart()
    {
        _Barrier.SetActive(false);
        EnableDisable_Particles(true);
    }

    /// <summary>Switches emission; false lets particles already in flight finish.</summary>
    public void EnableDisable_Particles(bool value)
    {
        foreach (var p in _Particles)
        {
            p.EmissionEnabled = value;
            if (value) p.Play();
        }
    }
}
