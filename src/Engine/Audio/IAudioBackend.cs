namespace Engine.Audio;

/// <summary>Plays clips. The desktop has a real one; tests and machines without sound use <see cref="SilentAudioBackend"/>.</summary>
public interface IAudioBackend
{
    IAudioVoice Play(AudioClip clip, float volume, bool loop);

    /// <summary>Advances playback by real seconds (the silent backend ends voices by their clip's length).</summary>
    void Update(float unscaledDelta);
}
