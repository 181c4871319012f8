using System.Numerics;
using Content.Pickups;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Game.Outcome;
using Tests.Shared;

namespace Game.Tests.Outcome;

public class CoinTests : GameTest
{
    readonly SilentAudioBackend audio = new();
    readonly GameEngine engine;
    readonly AudioClip clink = new("clink", new short[441]);
    readonly SceneObject coin;

    public CoinTests()
    {
        engine = GameEngines.Create(audio: audio);
        PhysicsWorld.Install(engine);
        coin = CoinTemplates.Build(engine, clink);
        coin.Transform.Position = new Vector3(0f, 0.9f, 0f);
        engine.Steps(2);
    }

    // A kinematic racer body with a second collider on a child, both marked as the player when asked,
    // standing clear of the coin until moved through it.
    SceneObject Racer(bool player) => Racer(engine, player);

    static SceneObject Racer(GameEngine engine, bool player)
    {
        var body = engine.CreateObject("Racer", new Vector3(0f, 0.9f, -3f));
        body.AddComponent(new SphereCollider { Radius = 0.3f });
        body.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        var limb = engine.CreateObject("Limb", body.Transform);
        limb.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        limb.AddComponent(new SphereCollider { Radius = 0.3f });
        if (player)
        {
            body.AddComponent<PlayerInventory>();
            limb.AddComponent<PlayerInventory>();
        }
        engine.Steps(2);
        return body;
    }

    [Fact]
    public void ThePlayerTakesACoinOnceAndItIsGoneAfterItsPickupSequence()
    {
        var racer = Racer(player: true);
        PlayerInventory._numberOfCoins = 4;
        Assert.Null(engine.Find("Coin Sparkle"));

        racer.Transform.Position = new Vector3(0f, 0.9f, 0f);
        engine.Steps(2);
        Assert.Equal(5, PlayerInventory._numberOfCoins);
        Assert.Equal(1, audio.CountPlayed("clink"));
        Assert.False(coin.GetComponent<Collider>()!.Enabled);

        racer.Transform.Position = new Vector3(0f, 0.9f, 3f);
        engine.Steps(2);
        racer.Transform.Position = new Vector3(0f, 0.9f, 0f);
        engine.Steps(2);
        Assert.Equal(5, PlayerInventory._numberOfCoins);

        engine.Run(Coin.PickupSeconds - 0.2f);
        Assert.True(coin.IsAlive);
        Assert.True(coin.Transform.Position.Y > 2f); // risen by 1.5
        engine.Run(0.2f);
        Assert.True(coin.IsDestroyed);
        var sparkle = engine.Find("Coin Sparkle");
        Assert.NotNull(sparkle);
        Assert.Equal(2.4f, sparkle!.Transform.Position.Y, 0.05f);
        engine.Steps(1);
        Assert.True(sparkle.GetComponent<ParticleEmitter>()!.ParticleCount > 0);
        engine.Run(CoinSparkle.LifeSeconds + 0.1f);
        Assert.True(sparkle.IsDestroyed);
    }

    // Scenario: eleven coins in a row; the player runs through the first (first use of everything), then
    // through the other ten, more than the tweens set aside up front, and the pickups and sparkles play out.
    // Expected: the later pickups, start to sparkle gone, allocate nothing on this thread.
    [Fact]
    public void ACoinTakenMidRaceAllocatesNothing()
    {
        // The recording test backend keeps a voice per sound; the game's quiet one keeps none.
        var engine = GameEngines.Create(audio: new QuietAudioBackend());
        PhysicsWorld.Install(engine);
        var coin = CoinTemplates.Build(engine, clink);
        coin.Transform.Position = new Vector3(0f, 0.9f, 0f);
        var more = Enumerable.Range(1, 10).Select(i => 3f * i).Select(z =>
        {
            var c = CoinTemplates.Build(engine, clink);
            c.Transform.Position = new Vector3(0f, 0.9f, z);
            return c;
        }).ToArray();
        var racer = Racer(engine, player: true);
        racer.Transform.Position = new Vector3(0f, 0.9f, 0f);
        engine.Run(Coin.PickupSeconds + CoinSparkle.LifeSeconds + 0.2f);
        Assert.True(coin.IsDestroyed);

        long bytes = Allocations.During(() =>
        {
            foreach (var c in more)
            {
                racer.Transform.Position = c.Transform.Position;
                engine.Steps(20);
            }
            engine.Run(Coin.PickupSeconds + CoinSparkle.LifeSeconds + 0.2f);
        });

        Assert.All(more, c => Assert.True(c.IsDestroyed));
        Assert.Equal(1 + more.Length, PlayerInventory._numberOfCoins);
        Assert.True(bytes == 0, $"Ten pickups allocated {bytes} B.");
    }

    // Scenario: three coins share a line's spinner beside a lone coin built with them; one of the line is switched
    // off for a while and one is taken. Expected: the line's coins turn as the lone one does, frame for frame; the
    // one switched off stands still meanwhile and turns again when back; the taken one drops out.
    [Fact]
    public void ALineOfCoinsTurnsAsALoneCoinDoes()
    {
        var spinner = engine.CreateObject("Coins").AddComponent<CoinSpinner>();
        var line = Enumerable.Range(0, 3).Select(_ => CoinTemplates.Build(engine, clink, spinner)).ToArray();
        var lone = CoinTemplates.Build(engine, clink);
        static Quaternion Look(SceneObject c) => c.Transform.Find("Look")!.LocalRotation;
        engine.Steps(5);
        Assert.NotEqual(Quaternion.Identity, Look(lone));
        Assert.All(line, c => Assert.Equal(Look(lone), Look(c)));

        line[1].SetActive(false);
        var held = Look(line[1]);
        engine.Steps(3);
        Assert.Equal(held, Look(line[1]));
        Assert.Equal(Look(lone), Look(line[0]));

        engine.Destroy(line[2]);
        line[1].SetActive(true);
        engine.Steps(1);
        Assert.Equal(2, spinner.Count);
        Assert.NotEqual(held, Look(line[1]));
    }

    [Fact]
    public void AnAIRacerLeavesTheCoinWhereItIs()
    {
        var racer = Racer(player: false);
        racer.Transform.Position = new Vector3(0f, 0.9f, 0f);
        engine.Run(2f);

        Assert.Equal(0, PlayerInventory._numberOfCoins);
        Assert.True(coin.IsAlive);
        Assert.True(coin.GetComponent<Collider>()!.Enabled);
        Assert.Equal(0, audio.CountPlayed("clink"));
    }

    [Fact]
    public void ThePlayersFirstFrameEmptiesTheLevelPurse()
    {
        PlayerInventory._numberOfCoins = 9;
        Racer(player: true);
        Assert.Equal(0, PlayerInventory._numberOfCoins);
    }
}
