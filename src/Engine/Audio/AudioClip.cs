namespace Engine.Audio;

/// <summary>Mono 16-bit PCM samples with a sample rate; synthesized or loaded.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate = 44100)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public short[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>Slot for the backend's own handle (a loaded sound).</summary>
    public object? BackendData { get; set; }

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.00} s)";
}
