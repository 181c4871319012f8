using Engine.Scenes;

namespace Content.Pickups;

/// <summary>Removes the burst of gold sparks where a coin was taken once the sparks have faded.</summary>
public sealed class CoinSparkle : Component
{
    public const float LifeSeconds = 1f;

    protected override void Start() => Engine.Destroy(SceneObject, LifeSeconds);
}
