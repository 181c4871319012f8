namespace Engine.Audio;

/// <summary>A voice the backend is playing for a source.</summary>
public interface IAudioVoice
{
    bool IsPlaying { get; }
    void Stop();
    void SetVolume(float volume);
}
