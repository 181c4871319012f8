using Engine.Core;

namespace Engine.Tweens;

public static class TweenEngineExtensions
{
    /// <summary>The engine's tween system, installed on first use.</summary>
    public static TweenManager Tweens(this GameEngine engine) =>
        engine.GetService<TweenManager>() ?? TweenManager.Install(engine);
}
