using Engine.Scenes;
using Engine.Tweens;
using Engine.UI;
using Game.Core;

namespace Game.UI;

/// <summary>The first scene's loading bar: it fills over a fixed three seconds and then "GamePlay" takes over.
/// The bar shows time passing, not loading progress.</summary>
public sealed class LoadingScreen : Component
{
    public const float Seconds = 3f;

    public UiImage _Bar = null!;

    protected override void Awake()
    {
        var tweens = Engine.Tweens();
        tweens.Pause(_Bar);
        _Bar.FillAmount = 0f;
        var bar = _Bar;
        tweens.To(() => bar.FillAmount, v => bar.FillAmount = v, 1f, Seconds, bar).SetEase(Ease.Linear);
        Invoke(NextSceneDelay, Seconds);
    }

    public void NextSceneDelay() => Engine.Scenes.LoadScene(GamePlayManager.GamePlaySceneName);

    protected override void OnDisable()
    {
        if (_Bar != null) Engine.Tweens().Pause(_Bar);
    }
}
