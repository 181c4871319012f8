using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scenes;
using Game.Core;
using Game.Effects;
using Game.Racers;
using Game.Track;

namespace Game.Tests;

/// <summary>
/// A small world for the effect, zone, area and jump-zone tests: trigger zones with their relay, and racers
/// made of tagged collider boxes that carry <see cref="Character_Info"/> cards leading to the racer's effects.
/// Frames are 0.02 s, one physics step each.
/// </summary>
internal sealed class HazardRig
{
    public const float Frame = 0.02f;
    public const string Stumble = "stumble";

    public readonly SilentAudioBackend Audio = new();
    public readonly GameEngine Engine;
    public readonly GameSetting_Asset Settings;

    public HazardRig()
    {
        Engine = GameEngines.Create(audio: Audio);
        Settings = new GameSetting_Asset
        {
            SoundData = new SoundData_Asset { CharacterStumbleSounds = [new AudioClip(Stumble, new short[4410])] },
        };
    }

    public int Stumbles => Audio.CountPlayed(Stumble);

    public void Run(float seconds)
    {
        Engine.Steps((int)MathF.Round(seconds / Frame), Frame);
    }

    /// <summary>A trigger box with its relay; <paramref name="add"/> puts the listeners on the zone object.</summary>
    public Generic_Trigger_Enter Zone(string name, Vector3 center, Vector3 size, Action<SceneObject, Generic_Trigger_Enter>? add = null)
    {
        using (Engine.BeginBuild())
        {
            var zone = Engine.CreateObject(name, center);
            zone.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
            var relay = zone.AddComponent<Generic_Trigger_Enter>();
            add?.Invoke(zone, relay);
            return relay;
        }
    }

    /// <summary>
    /// A racer of <paramref name="colliders"/> tagged boxes side by side (each with its own card) under a
    /// kinematic root that holds the effects. Move it with <see cref="TestRacer.MoveTo"/>.
    /// </summary>
    public TestRacer Racer(string name, Vector3 position, bool player, int colliders = 1, string tag = "Character")
    {
        using (Engine.BeginBuild())
        {
            var root = Engine.CreateObject(name, position);
            root.AddComponent(new Rigidbody { IsKinematic = true });
            var audio = root.AddComponent<AudioSource>();
            var death = root.AddComponent(new CharacterFake_Death_Effect { _GameSetting = Settings, _AudioSource = audio });
            CharacterFake_Speed_Effect speed;
            NavAgent? agent = null;
            if (player) speed = new Player_Fake_Speed_Effect();
            else
            {
                // Only the agent's speed is read here, so it sits apart from the racer and never moves it.
                agent = Engine.CreateObject(name + " agent", new Vector3(0, -50, 0)).AddComponent(new NavAgent { Speed = 3.05f });
                speed = new AI_Fake_Speed_Effect { _NavAgent = agent };
            }
            speed._GameSetting = Settings;
            speed._AudioSource = audio;
            root.AddComponent(speed);
            for (int i = 0; i < colliders; i++)
            {
                var part = Engine.CreateObject($"{name} part {i}", new Vector3(0.3f * i, 0, 0), root.Transform);
                part.Tag = tag;
                part.AddComponent(new BoxCollider { Size = new Vector3(0.3f, 1.6f, 0.3f) });
                part.AddComponent(new Character_Info
                {
                    _IsPlayer = player, _GameSetting = Settings, CharacterFakeDeathEffect = death, CharacterFakeSpeedEffect = speed,
                });
            }
            return new TestRacer(root, death, speed, agent);
        }
    }
}

internal sealed record TestRacer(SceneObject Root, CharacterFake_Death_Effect Death, CharacterFake_Speed_Effect Speed, NavAgent? Agent)
{
    public void MoveTo(Vector3 position) => Root.Transform.Position = position;
}
