using System.Numerics;

namespace Engine.Rendering;

/// <summary>Something drawn as a chain of segments through world points (ropes).</summary>
public interface IChainDrawable
{
    bool ChainVisible { get; }
    int ChainPointCount { get; }
    Vector3 GetChainPoint(int index);
    float ChainThickness { get; }
    Color ChainColor { get; }
}
