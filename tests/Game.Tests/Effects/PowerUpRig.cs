/*
 * Builds small scenes for the power-up tests on the engine, settings and audio owned by one
 * HazardRig. A test calls Display for the HUD and Player or AI for a racer, each wired inside a
 * build scope, then triggers effects and advances time with Run. Display and racer get no
 * reference to each other: they meet through static delegates on Player_PowerUp_Speed_Effect. A
 * player boosted without a display therefore ends its boost within the request.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Navigation;
using Engine.Puppets;
using Engine.Scenes;
using Engine.UI;
using Game.Effects;
using Game.UI;

namespace Game.Tests.Effects;

/// <summary>
/// Racers reduced to what the power-ups and traps touch: the running animation (or an agent), trail objects,
/// the scaled transform and the trap props; and the HUD's countdown display with its panel and fill.
/// </summary>
internal sealed class PowerUpRig
{
    /// <summary>
    /// Played counts by clip name, so this constant has to name both the clip and the query.
    /// </summary>
    public const string Finish = "boost finish";

    public readonly HazardRig Hazards = new();
    public readonly AudioClip FinishClip = new(Finish, new short[2205]);

    public Engine.Core.GameEngine Engine => Hazards.Engine;

    public void Run(float seconds) => Hazards.Run(seconds);

    public int Played(string clip) => Hazards.Audio.CountPlayed(clip);

    public (AllTimersBg display, SceneObject panel, UiImage fill) Display()
    {
        using (Engine.BeginBuild())
        {
            var hud = Engine.CreateObject("HUD");
            var panel = Engine.CreateObject("Speed Timer", hud.Transform);
            var fill = Engine.CreateObject("Fill", panel.Transform).AddComponent(new UiImage { FillMethod = FillMethod.Radial });
            var display = hud.AddComponent(new AllTimersBg
            {
                SpeedTimer = new PowerTimerClass { FillerParent = panel.Transform, Filler = fill },
            });
            return (display, panel, fill);
        }
    }

    public (Player_PowerUp_Speed_Effect effect, CharacterAnimation anim, CharacterProps props) Player()
    {
        using (Engine.BeginBuild())
        {
            var root = Engine.CreateObject("Player");
            var anim = root.AddComponent(new CharacterAnimation { Animator = root.AddComponent<Animator>() });
            var audio = root.AddComponent<AudioSource>();
            // The scaled transform is the root itself, so growth carries the trails and stars, its
            // children, along.
            var effect = root.AddComponent(new Player_PowerUp_Speed_Effect
            {
                _GameSetting = Hazards.Settings, _AudioSource = audio, _CharacterAnim = anim, FinishSound = FinishClip,
                Trails = [Engine.CreateObject("Trail L", root.Transform), Engine.CreateObject("Trail R", root.Transform)],
                StarTrail = Engine.CreateObject("Stars", root.Transform),
                ScalablePlayer = root.Transform,
            });
            // Props and effect write to the same animation, and the last write stands: a trap sets
            // the multiplier to 0.5, a boost then 2, and lifting the trap 1 even while the boost
            // runs.
            var props = root.AddComponent(new CharacterProps { IsPlayer = true, PlayerAnim = anim });
            return (effect, anim, props);
        }
    }

    public (AI_PowerUp_Speed_Effect effect, NavAgent agent) AI(float speed)
    {
        using (Engine.BeginBuild())
        {
            var root = Engine.CreateObject("AI", new Vector3(0, -50, 0));
            // The speed given here is only the starting value: an agent at 3 runs at 5 during a
            // boost and is left at 3.2, not 3.
            var agent = root.AddComponent(new NavAgent { Speed = speed });
            var effect = root.AddComponent(new AI_PowerUp_Speed_Effect
            {
                _GameSetting = Hazards.Settings, _AudioSource = root.AddComponent<AudioSource>(), _NavAgent = agent,
                Trails = [Engine.CreateObject("Trail", root.Transform)], ScalableAI = root.Transform,
            });
            return (effect, agent);
        }
    }
}
