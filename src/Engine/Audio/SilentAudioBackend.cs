/*
 * Stands in for a sound device so that code playing clips can run and be checked without sound.
 * Play logs the clip with its volume and returns a voice, which Update then counts down by the
 * seconds it is given. Log and voices are separate: ended voices stay logged, and clearing the log
 * stops nothing.
 */
namespace Engine.Audio;

/// <summary>Plays nothing but keeps time: voices end after their clip's length, and every play is recorded.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    readonly List<Voice> voices = new();
    readonly List<(AudioClip clip, float volume)> played = new();

    public IReadOnlyList<(AudioClip clip, float volume)> Played => played;

    public bool Paused { get; private set; }
    public float MasterVolume { get; private set; } = 1f;

    public void SetPaused(bool paused) => Paused = paused;

    public void SetMasterVolume(float volume) => MasterVolume = Math.Clamp(volume, 0f, 1f);

    public int CountPlayed(string clipName)
    {
        int n = 0;
        foreach (var p in played) if (p.clip.Name == clipName) n++;
        return n;
    }

    public void ClearRecord() => played.Clear();

    /// <summary>
    /// Checks IsPlaying because a voice ended by Stop stays in the list until the next Update.
    /// </summary>
    public int ActiveVoices
    {
        get
        {
            int n = 0;
            foreach (var v in voices) if (v.IsPlaying) n++;
            return n;
        }
    }

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        played.Add((clip, volume));
        var v = new Voice { Remaining = clip.Length, Loop = loop, Playing = true };
        voices.Add(v);
        return v;
    }

    public void Update(float unscaledDelta)
    {
        // Paused voices keep what is left of them.
        if (Paused) unscaledDelta = 0f;
        // Runs backwards so RemoveAt cannot skip a voice. Looping voices leave only after Stop. A
        // 0.5 s clip stepped by 0.2 ends on the third call.
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (!v.Playing) { voices.RemoveAt(i); continue; }
            if (v.Loop) continue;
            v.Remaining -= unscaledDelta;
            if (v.Remaining <= 0f) { v.Playing = false; voices.RemoveAt(i); }
        }
    }

    sealed class Voice : IAudioVoice
    {
        public float Remaining;
        public bool Loop;
        public bool Playing;
        public bool IsPlaying => Playing;
        public void Stop() => Playing = false;
        public void SetVolume(float volume) { }
    }
}
