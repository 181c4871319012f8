using Engine.Scenes;

namespace Game.Racers;

/// <summary>Shows one of the racer's hair styles, picked at random each time the racer is created.</summary>
public sealed class Character_Hairs_Manager : Component
{
    public SceneObject[] _HairsPrefab = [];

    protected override void Awake()
    {
        // A template without hair styles keeps its bare head.
        if (_HairsPrefab.Length == 0) return;
        _HairsPrefab[Engine.Random.Range(0, _HairsPrefab.Length)].SetActive(true);
    }
}
