/*
 * Tests how SoundData_Asset plays its clips through an AudioSource, with a SilentAudioBackend
 * whose Played list and voice count show what reached the output. The constructor builds the
 * engine, the source and a filled asset anew for each test case, because xUnit creates a fresh
 * instance per case, so Played starts empty. Two theories share the Operations table, which pairs
 * an expected clip name with the call that should play it; the facts cover cutting off, missing
 * references and random choice.
 */
using Engine.Audio;
using Engine.Core;
using Game.Core;

namespace Game.Tests.Core;

public class SoundData_AssetTests
{
    readonly SilentAudioBackend audio = new();
    readonly GameEngine engine;
    readonly AudioSource source;
    readonly SoundData_Asset sounds;

    static AudioClip Clip(string name) => new(name, new short[44100]);

    public SoundData_AssetTests()
    {
        engine = new GameEngine(audio: audio) { RethrowExceptions = true };
        source = engine.CreateObject("speaker").AddComponent<AudioSource>();
        engine.Step(0.02f);
        // Each randomly drawn list holds one clip, so its outcome is known in advance.
        // ReadyCounterSounds needs four because the caller passes the index: 0 gives "go" and 3
        // gives "three".
        sounds = new SoundData_Asset
        {
            levelWinSound = Clip("win"), levelFailSound = Clip("fail"), buttonClipSound = Clip("button"),
            JumpSounds = [Clip("jump")], FootStepSounds = [Clip("step")], CharacterStumbleSounds = [Clip("oof")],
            ReadyCounterSounds = [Clip("go"), Clip("one"), Clip("two"), Clip("three")],
        };
    }

    public static TheoryData<string, Action<SoundData_Asset, AudioSource>> Operations => new()
    {
        { "win", (s, a) => s.PlayLevelWinSound(a) },
        { "fail", (s, a) => s.PlayLevelFailSound(a) },
        { "button", (s, a) => s.PlayButtonClipSound(a) },
        { "jump", (s, a) => s.PlayJumpSound(a) },
        { "step", (s, a) => s.PlayFootStepSound(a) },
        { "oof", (s, a) => s.PlayCharacterStumbleSound(a) },
        { "go", (s, a) => s.PlayReadyCounterSound(0, a) },
        { "three", (s, a) => s.PlayReadyCounterSound(3, a) },
        { "boost", (s, a) => s.PlayPowerSpeedSound(a, Clip("boost")) },
    };

    [Theory, MemberData(nameof(Operations))]
    public void EachOperationPlaysItsClipAtFullVolumeWithoutLooping(string clip, Action<SoundData_Asset, AudioSource> play)
    {
        // Volume and looping start at other values, so the final 1 and false must come from the
        // play call itself.
        source.Volume = 0.3f;
        source.Loop = true;

        play(sounds, source);

        Assert.Equal(clip, Assert.Single(audio.Played).clip.Name);
        Assert.Equal((1.0f, false, true), (source.Volume, source.Loop, source.IsPlaying));
    }

    [Theory, MemberData(nameof(Operations))]
    public void MutedSourceGetsFullVolumeAndPlaysNothing(string clip, Action<SoundData_Asset, AudioSource> play)
    {
        _ = clip;
        source.Mute = true;
        source.Volume = 0.2f;

        play(sounds, source);

        Assert.Equal(1.0f, source.Volume);
        Assert.Empty(audio.Played);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void SecondPlayOnTheSameSourceCutsTheFirst()
    {
        sounds.PlayLevelWinSound(source);
        sounds.PlayButtonClipSound(source);

        Assert.Equal(["win", "button"], audio.Played.Select(p => p.clip.Name));
        // Both clips reached the backend, but one voice is left because the second play replaced
        // the first.
        Assert.Equal(1, audio.ActiveVoices);
        Assert.Equal("button", source.Clip!.Name);
    }

    [Fact]
    public void MissingSourceOrClipIsASilentNoOp()
    {
        sounds.PlayJumpSound(null);
        sounds.levelWinSound = null;
        source.Volume = 0.5f;
        sounds.PlayLevelWinSound(source);

        Assert.Empty(audio.Played);
        // The volume rises from 0.5 to 1 even with a null clip, so only the playback is skipped.
        Assert.Equal(1.0f, source.Volume);
    }

    [Fact]
    public void RandomListsDrawEveryEntry()
    {
        sounds.FootStepSounds = [Clip("s0"), Clip("s1"), Clip("s2")];
        // With an even draw, 60 plays would miss a given one of the three clips with a chance of
        // (2/3)^60, about 3 in 100 billion.
        for (int i = 0; i < 60; i++) sounds.PlayFootStepSound(source);

        Assert.Equal(["s0", "s1", "s2"], audio.Played.Select(p => p.clip.Name).Distinct().Order());
    }
}
