using Desktop.Platform;
using Engine.Audio;
using static Raylib_cs.Raylib;

namespace Desktop.Tests.Platform;

/// <summary>Needs a sound device (a null sink is enough); without one the tests say so and pass.</summary>
public sealed class RaylibAudioBackendTests : IDisposable
{
    readonly bool ready;

    public RaylibAudioBackendTests()
    {
        InitAudioDevice();
        ready = IsAudioDeviceReady();
        if (!ready) Console.WriteLine("skipped: no sound device here, the Raylib audio backend is not exercised");
    }

    public void Dispose()
    {
        if (ready) CloseAudioDevice();
    }

    static AudioClip Tone(string name, float seconds)
    {
        var samples = new short[(int)(44100 * seconds)];
        for (int i = 0; i < samples.Length; i++) samples[i] = (short)(MathF.Sin(i * 0.06f) * 8000);
        return new AudioClip(name, samples);
    }

    [Fact]
    public void OneShotsOverlapUpToTheVoiceCountThenTheOldestIsTaken()
    {
        if (!ready) return;
        using var backend = new RaylibAudioBackend();
        var clip = Tone("beep", 2f);
        var voices = new List<IAudioVoice>();
        for (int i = 0; i < RaylibAudioBackend.VoicesPerClip; i++) voices.Add(backend.Play(clip, 0.5f, false));
        Thread.Sleep(50);
        Assert.All(voices, v => Assert.True(v.IsPlaying));
        Assert.Same(clip.BackendData, clip.BackendData);

        var extra = backend.Play(clip, 0.5f, false);
        Assert.True(extra.IsPlaying);
        Assert.False(voices[0].IsPlaying);
        Assert.True(voices[1].IsPlaying);

        extra.Stop();
        Assert.False(extra.IsPlaying);
        extra.Stop();
    }

    [Fact]
    public void LoopingVoicesRestartUntilStopped()
    {
        if (!ready) return;
        using var backend = new RaylibAudioBackend();
        var loop = backend.Play(Tone("hum", 0.1f), 1f, true);
        for (int i = 0; i < 10; i++)
        {
            Thread.Sleep(40);
            backend.Update(0.04f);
        }
        Assert.True(loop.IsPlaying);
        loop.Stop();
        backend.Update(0.04f);
        Assert.False(loop.IsPlaying);
    }

    [Fact]
    public void AnEmptyClipPlaysNothingAndDoesNotThrow()
    {
        if (!ready) return;
        using var backend = new RaylibAudioBackend();
        var v = backend.Play(new AudioClip("empty", Array.Empty<short>()), 1f, false);
        Assert.False(v.IsPlaying);
        v.SetVolume(0.3f);
        v.Stop();
    }
}
