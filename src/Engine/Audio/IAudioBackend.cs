namespace Engine.Audio;

/// <summary>Plays clips. The desktop has a real one; tests and machines without sound use <see cref="SilentAudioBackend"/>.</summary>
public interface IAudioBackend
{
    IAudioVoice Play(AudioClip clip, float volume, bool loop);

    /// <summary>Advances playback by real seconds (the silent backend ends voices by their clip's length).</summary>
    void Update(float unscaledDelta);

    /// <summary>Holds every voice where it is (true) or lets them go on (false); plays started meanwhile wait too.</summary>
    void SetPaused(bool paused) { }

    /// <summary>The volume every voice is multiplied by, 0 to 1.</summary>
    void SetMasterVolume(float volume) { }
}
