using System.Numerics;
using Content.Audio;
using Engine.Audio;
using Engine.Core;
using Engine.Navigation;
using Engine.Puppets;
using Engine.Rendering;
using Engine.Scenes;
using Game.Core;
using Game.Effects;

namespace Content.Race;

/// <summary>
/// What every racer carries for the power-ups and traps: its power-up effect with the speed trails (streaks
/// from both feet and knees, plus a spray of stars behind the player), and the trap props on its root. The
/// growth scales the whole racer, so body, colliders and label grow together.
/// </summary>
public static class RacerPowerUps
{
    public static readonly Color TrailColor = new(0.05f, 0.85f, 1f, 1f);
    static readonly Color TrailTail = new(0.35f, 0.45f, 1f, 0f);
    static readonly Color StarColor = new(1f, 0.92f, 0.35f);

    public static Player_PowerUp_Speed_Effect AddPlayer(GameEngine engine, SceneObject root, GameSetting_Asset settings, AudioSource audio)
    {
        var body = root.GetComponent<RacerBody>()!;
        var effect = root.AddComponent(new Player_PowerUp_Speed_Effect
        {
            _Puppet = root.GetComponent<Puppet>(), _GameSetting = settings, _AudioSource = audio,
            _CharacterAnim = root.GetComponent<CharacterAnimation>()!,
            FinishSound = engine.GetService<GameSounds>()?.BoostEnd,
            Trails = LegTrails(engine, body),
            StarTrail = Stars(engine, body),
            ScalablePlayer = root.Transform,
        });
        AddProps(root, isPlayer: true, agent: null);
        return effect;
    }

    public static AI_PowerUp_Speed_Effect AddAI(GameEngine engine, SceneObject root, GameSetting_Asset settings, AudioSource audio, NavAgent agent)
    {
        var effect = root.AddComponent(new AI_PowerUp_Speed_Effect
        {
            _Puppet = root.GetComponent<Puppet>(), _GameSetting = settings, _AudioSource = audio, _NavAgent = agent,
            Trails = LegTrails(engine, root.GetComponent<RacerBody>()!),
            ScalableAI = root.Transform,
        });
        AddProps(root, isPlayer: false, agent);
        return effect;
    }

    static void AddProps(SceneObject root, bool isPlayer, NavAgent? agent) =>
        root.AddComponent(new CharacterProps { IsPlayer = isPlayer, Agent = agent, PlayerAnim = isPlayer ? root.GetComponent<CharacterAnimation>() : null });

    // A bright streak at each ankle and a fainter, wider one at each knee: at a run they draw two pairs of
    // ribbons behind the legs.
    static SceneObject[] LegTrails(GameEngine engine, RacerBody body)
    {
        var trails = new List<SceneObject>(4);
        foreach (var leg in (ReadOnlySpan<Bone>)[Bone.LeftLowerLeg, Bone.RightLowerLeg])
        {
            var shin = body.GetBone(leg).Transform;
            trails.Add(Trail(engine, shin, "Speed Trail Ankle", new Vector3(0f, -0.32f, 0f), 0.3f, 0.45f, TrailColor));
            trails.Add(Trail(engine, shin, "Speed Trail Knee", Vector3.Zero, 0.4f, 0.3f, TrailColor.WithAlpha(0.6f)));
        }
        return [.. trails];
    }

    static SceneObject Trail(GameEngine engine, Transform parent, string name, Vector3 local, float width, float seconds, Color color)
    {
        var o = engine.CreateObject(name, local, parent);
        o.AddComponent(new TrailRenderer
        {
            Time = seconds, Width = width, EndWidth = width * 0.2f, Color = color, EndColor = TrailTail, MinVertexDistance = 0.08f,
        });
        o.SetActive(false);
        return o;
    }

    static SceneObject Stars(GameEngine engine, RacerBody body)
    {
        var o = engine.CreateObject("Star Trail", Vector3.Zero, body.GetBone(Bone.Hips).Transform);
        o.AddComponent(new ParticleEmitter
        {
            Rate = 45f, Lifetime = 0.6f, Speed = 0.7f, SpreadAngle = 180f, Gravity = 0f, Drag = 1f, EmitRadius = 0.25f,
            StartSize = 0.24f, EndSize = 0.03f, StartColor = StarColor, EndColor = StarColor.WithAlpha(0f), MaxParticles = 64,
        });
        o.SetActive(false);
        return o;
    }
}
