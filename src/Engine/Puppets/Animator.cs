using Engine.Scenes;

namespace Engine.Puppets;

/// <summary>
/// Parameters that drive a procedural animation: named floats, bools and triggers, layer weights and a
/// playback speed. The animation component on the same object reads them every frame.
/// </summary>
/// <remarks>A trigger stays set until something consumes it (<see cref="ConsumeTrigger"/>) or it is reset.
/// Lookups by name allocate nothing.</remarks>
public sealed class Animator : Component
{
    // Sized up front: the first jump of a run sets its first trigger mid-race.
    readonly Dictionary<string, float> floats = new(8, StringComparer.Ordinal);
    readonly Dictionary<string, bool> bools = new(8, StringComparer.Ordinal);
    readonly HashSet<string> triggers = new(4, StringComparer.Ordinal);
    readonly List<float> layerWeights = new() { 1f };

    /// <summary>Playback speed of everything this animator drives (1 = normal).</summary>
    public float Speed { get; set; } = 1f;

    public void SetFloat(string name, float value) => floats[name] = value;

    /// <summary>The float parameter, or 0 when it was never set.</summary>
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetBool(string name, bool value) => bools[name] = value;

    public bool GetBool(string name, bool fallback = false) => bools.TryGetValue(name, out var v) ? v : fallback;

    public void SetTrigger(string name) => triggers.Add(name);

    public void ResetTrigger(string name) => triggers.Remove(name);

    public bool IsTriggerSet(string name) => triggers.Contains(name);

    /// <summary>Returns true and clears the trigger when it was set.</summary>
    public bool ConsumeTrigger(string name) => triggers.Remove(name);

    public int LayerCount => layerWeights.Count;

    /// <summary>Weight of a layer, 0..1. Layer 0 is the base layer; layers that were never set weigh 0
    /// (except layer 0, which starts at 1).</summary>
    public float GetLayerWeight(int layer) => layer >= 0 && layer < layerWeights.Count ? layerWeights[layer] : 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        while (layerWeights.Count <= layer) layerWeights.Add(0f);
        layerWeights[layer] = Math.Clamp(weight, 0f, 1f);
    }
}
