using Engine.Core;
using Game.Services;

namespace Content.Scenes;

/// <summary>The long-lived services of the first scene: the ads and analytics facades, each on an object kept
/// across loads. Built once per run; a second build (the first scene loaded again) adds nothing.</summary>
public static class BootServices
{
    public static void Build(GameEngine engine, GameAssets assets)
    {
        if (AdsManager.instance == null) engine.CreateObject("AdsManager").AddComponent<AdsManager>();
        if (Custom_Analytics.instance == null)
            engine.CreateObject("Custom_Analytics").AddComponent(new Custom_Analytics { _GameSetting = assets.GameSetting });
    }
}
