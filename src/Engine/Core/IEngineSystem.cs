namespace Engine.Core;

/// <summary>A service driven by the frame loop (physics, navigation, tweens, UI...).</summary>
public interface IEngineSystem
{
    void Run(FramePhase phase);
}
