namespace Engine.Audio;

/// <summary>Plays nothing and keeps no record, like a sound device that reuses its voices: for measuring a
/// frame's own allocation, where <see cref="SilentAudioBackend"/>'s record of every play would count.</summary>
public sealed class QuietAudioBackend : IAudioBackend, IAudioVoice
{
    public bool IsPlaying => false;
    public IAudioVoice Play(AudioClip clip, float volume, bool loop) => this;
    public void Update(float unscaledDelta) { }
    public void Stop() { }
    public void SetVolume(float volume) { }
}
