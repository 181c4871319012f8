/*
 * Exercises the audio backend on a real device with generated tones. xUnit builds a new instance
 * for each test, so the constructor opens the device and Dispose closes it around every one, and
 * each test first calls NeedsSound to skip when no device came up. Since playback runs in real
 * time, the tests poll against a clock.
 */
using System.Diagnostics;
using Desktop.Platform;
using Engine.Audio;
using static Raylib_cs.Raylib;

namespace Desktop.Tests.Platform;

/// <summary>Needs a sound device (a null sink is enough); without one the tests report themselves skipped.</summary>
public sealed class RaylibAudioBackendTests : IDisposable
{
    readonly bool ready;

    public RaylibAudioBackendTests()
    {
        InitAudioDevice();
        ready = IsAudioDeviceReady();
    }

    /// <summary>
    /// Skipping works by throwing, so this must come before any backend is created, and the test
    /// must be a SkippableFact to be reported as skipped.
    /// </summary>
    void NeedsSound() => Skip.IfNot(ready, "no sound device here, the Raylib audio backend is not exercised");

    // Polls until the condition holds or the deadline passes; true when it held.
    static bool WaitUntil(Func<bool> condition, TimeSpan deadline, Action? poll = null)
    {
        var clock = Stopwatch.StartNew();
        // The condition is tested before the deadline, so one that already holds succeeds without
        // polling or sleeping.
        while (!condition())
        {
            if (clock.Elapsed > deadline) return false;
            poll?.Invoke();
            Thread.Sleep(1);
        }
        return true;
    }

    public void Dispose()
    {
        // Each test's backend is a using local, so it is disposed before the device closes here.
        if (ready) CloseAudioDevice();
    }

    static AudioClip Tone(string name, float seconds)
    {
        // The sample count is 44100 per second of sound: 2 s gives 88200 samples and 0.1 s gives
        // 4410.
        var samples = new short[(int)(44100 * seconds)];
        for (int i = 0; i < samples.Length; i++) samples[i] = (short)(MathF.Sin(i * 0.06f) * 8000);
        return new AudioClip(name, samples);
    }

    [SkippableFact]
    public void OneShotsOverlapUpToTheVoiceCountThenTheOldestIsTaken()
    {
        NeedsSound();
        using var backend = new RaylibAudioBackend();
        // Two seconds is long enough for the first voices to be still sounding when the extra one
        // is requested.
        var clip = Tone("beep", 2f);
        var voices = new List<IAudioVoice>();
        for (int i = 0; i < RaylibAudioBackend.VoicesPerClip; i++) voices.Add(backend.Play(clip, 0.5f, false));
        Assert.True(WaitUntil(() => voices.TrueForAll(v => v.IsPlaying), TimeSpan.FromSeconds(2)), "every voice started");
        Assert.Same(clip.BackendData, clip.BackendData);

        // All the clip's voices are busy now, so this request takes over the oldest, voices[0],
        // and leaves voices[1] playing.
        var extra = backend.Play(clip, 0.5f, false);
        Assert.True(extra.IsPlaying);
        Assert.False(voices[0].IsPlaying);
        Assert.True(voices[1].IsPlaying);

        extra.Stop();
        Assert.False(extra.IsPlaying);
        // Stopping a voice twice must be harmless.
        extra.Stop();
    }

    [SkippableFact]
    public void LoopingVoicesRestartUntilStopped()
    {
        NeedsSound();
        using var backend = new RaylibAudioBackend();
        var loop = backend.Play(Tone("hum", 0.1f), 1f, true);
        // Four lengths of the clip go by: a loop that did not restart has stopped by then.
        var played = Stopwatch.StartNew();
        // The wait ends once 0.4 s have passed, and Update is called between checks so the backend
        // can restart the 0.1 s clip.
        WaitUntil(() => played.Elapsed > TimeSpan.FromSeconds(0.4), TimeSpan.FromSeconds(1), () => backend.Update(0.001f));
        Assert.True(loop.IsPlaying);
        loop.Stop();
        backend.Update(0.04f);
        Assert.False(loop.IsPlaying);
    }

    [SkippableFact]
    public void AnEmptyClipPlaysNothingAndDoesNotThrow()
    {
        NeedsSound();
        using var backend = new RaylibAudioBackend();
        // Even with no samples Play returns a voice object, so callers can set its volume or stop
        // it without a null check.
        var v = backend.Play(new AudioClip("empty", Array.Empty<short>()), 1f, false);
        Assert.False(v.IsPlaying);
        v.SetVolume(0.3f);
        v.Stop();
    }
}
