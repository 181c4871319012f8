using Engine.Scenes;

namespace Engine.Audio;

/// <summary>Plays a clip for its scene object: one main voice (restarted by Play) plus overlapping one-shots.</summary>
public sealed class AudioSource : Component
{
    IAudioVoice? main;
    // Sized up front: the first sound of a pickup should not have to grow the list mid-race.
    readonly List<IAudioVoice> oneShots = new(2);
    float volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            main?.SetVolume(volume);
        }
    }

    public bool IsPlaying => main != null && main.IsPlaying;

    protected override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    /// <summary>Plays <see cref="Clip"/> from the start, cutting what this source was playing. Muted: nothing is heard.</summary>
    public void Play()
    {
        main?.Stop();
        main = null;
        if (Clip == null || Mute) return;
        main = Engine.Audio.Play(Clip, volume, Loop);
    }

    /// <summary>Plays a clip over whatever is playing; several one-shots overlap.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip == null || Mute) return;
        // By hand: a lambda here would be built on the first sound of a run, which is a pickup mid-race.
        int kept = 0;
        for (int i = 0; i < oneShots.Count; i++)
            if (oneShots[i].IsPlaying) oneShots[kept++] = oneShots[i];
        oneShots.RemoveRange(kept, oneShots.Count - kept);
        oneShots.Add(Engine.Audio.Play(clip, Math.Clamp(volume * volumeScale, 0f, 1f), false));
    }

    public void Stop()
    {
        main?.Stop();
        main = null;
    }

    protected override void OnDisable()
    {
        Stop();
        foreach (var v in oneShots) v.Stop();
        oneShots.Clear();
    }
}
