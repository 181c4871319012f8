namespace Engine.Physics;

/// <summary>Bit masks over the 32 object layers (<see cref="Scenes.SceneObject.Layer"/>).</summary>
public static class LayerMask
{
    public const int All = ~0;
    public const int None = 0;

    /// <summary>The mask with the bits of the given layers set.</summary>
    public static int Of(params int[] layers)
    {
        int mask = 0;
        foreach (var l in layers)
        {
            if ((uint)l > 31) throw new ArgumentOutOfRangeException(nameof(layers), l, "Layers run from 0 to 31.");
            mask |= 1 << l;
        }
        return mask;
    }

    public static bool Contains(int mask, int layer) => (uint)layer <= 31 && (mask & (1 << layer)) != 0;
}
