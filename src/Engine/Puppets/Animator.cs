using Engine.Scenes;

namespace Engine.Puppets;

/// <summary>
/// Parameters that drive a procedural animation: named floats, bools and triggers, layer weights and a
/// playback speed. The animation component on the same object reads them every frame.
/// </summary>
/// <remarks>A trigger stays set until something consumes it (<see cref="ConsumeTrigger"/>) or it is reset.
/// Lookups by name allocate nothing. Names compare by their characters; an animator holds a handful of them,
/// so they sit in short lists, and the names a caller passes are mostly the very strings stored.</remarks>
public sealed class Animator : Component
{
    // Sized up front: the first jump of a run sets its first trigger mid-race.
    readonly List<string> floatNames = new(8);
    readonly List<float> floats = new(8);
    readonly List<string> boolNames = new(8);
    readonly List<bool> bools = new(8);
    readonly List<string> triggers = new(4);
    readonly List<float> layerWeights = new() { 1f };

    /// <summary>Playback speed of everything this animator drives (1 = normal).</summary>
    public float Speed { get; set; } = 1f;

    public void SetFloat(string name, float value) => Set(floatNames, floats, name, value);

    /// <summary>The float parameter, or 0 when it was never set.</summary>
    public float GetFloat(string name)
    {
        int i = IndexOf(floatNames, name);
        return i >= 0 ? floats[i] : 0f;
    }

    public void SetBool(string name, bool value) => Set(boolNames, bools, name, value);

    public bool GetBool(string name, bool fallback = false)
    {
        int i = IndexOf(boolNames, name);
        return i >= 0 ? bools[i] : fallback;
    }

    public void SetTrigger(string name)
    {
        if (IndexOf(triggers, name) < 0) triggers.Add(name);
    }

    public void ResetTrigger(string name) => ConsumeTrigger(name);

    public bool IsTriggerSet(string name) => IndexOf(triggers, name) >= 0;

    /// <summary>Returns true and clears the trigger when it was set.</summary>
    public bool ConsumeTrigger(string name)
    {
        int i = IndexOf(triggers, name);
        if (i < 0) return false;
        triggers.RemoveAt(i);
        return true;
    }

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

    static void Set<T>(List<string> names, List<T> values, string name, T value)
    {
        int i = IndexOf(names, name);
        if (i >= 0) values[i] = value;
        else
        {
            names.Add(name);
            values.Add(value);
        }
    }

    // The stored string itself first (callers pass the same constants), then by characters.
    static int IndexOf(List<string> names, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        for (int i = 0; i < names.Count; i++)
            if (ReferenceEquals(names[i], name)) return i;
        for (int i = 0; i < names.Count; i++)
            if (string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }
}
