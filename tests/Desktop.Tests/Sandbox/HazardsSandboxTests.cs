using Desktop.Sandbox;
using Engine.Audio;
using Engine.Core;
using Engine.Puppets;

namespace Desktop.Tests.Sandbox;

public class HazardsSandboxTests
{
    // Scenario: fifteen seconds of the scene without a window. Expected: racers set the crusher off and are
    // laid flat by it and the jets, both jets switch off and on again, the player's run shakes the grass,
    // and every racer keeps running.
    [Fact]
    public void RacersSetOffTheCrusherAreKnockedDownAndShakeTheGrass()
    {
        var audio = new SilentAudioBackend();
        var engine = new GameEngine(audio: audio, random: new GameRandom(1)) { RethrowExceptions = true };
        var scene = HazardsSandbox.Create(engine);
        var start = scene.Runners.Select(r => r.DistanceRun).ToArray();
        bool grassShook = false, jetWentOff = false, ventWentOff = false;
        int knockedFrames = 0;

        for (int frame = 0; frame < 15 * 60; frame++)
        {
            engine.Step(1f / 60f);
            grassShook |= scene.Grass.Any(g => g.Shaking);
            jetWentOff |= !scene.FireJet.IsOn;
            ventWentOff |= !scene.SteamVent.IsOn;
            if (scene.Runners.Any(r => r.Puppet.State == PuppetState.Dead)) knockedFrames++;
        }

        Assert.True(audio.CountPlayed("crush") >= 1, "nobody stepped on the crusher's button");
        // Each crush sounds the return twice, once per wall (the last crush may not have started back yet).
        Assert.InRange(audio.CountPlayed("wall return"), 2 * audio.CountPlayed("crush") - 2, 2 * audio.CountPlayed("crush"));
        Assert.True(knockedFrames > 60, $"racers lay only {knockedFrames} frames");
        Assert.True(grassShook && jetWentOff && ventWentOff, $"grass {grassShook}, jet {jetWentOff}, vent {ventWentOff}");
        Assert.True(scene.FireJet.IsOn || scene.SteamVent.IsOn);
        for (int i = 0; i < scene.Runners.Length; i++)
            Assert.True(scene.Runners[i].DistanceRun - start[i] > 20f, $"{scene.Runners[i].Name} ran {scene.Runners[i].DistanceRun - start[i]} m");
    }
}
