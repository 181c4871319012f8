using Engine.Audio;

namespace Content.Audio;

/// <summary>Small building blocks for synthesized clips: tones with pitch glides, noise, envelopes.</summary>
public sealed class SoundSynth(string name, float seconds, int sampleRate = SoundSynth.Rate)
{
    public const int Rate = 22050;

    readonly float[] buffer = new float[Math.Max(1, (int)(seconds * sampleRate))];
    readonly int rate = sampleRate;
    // Fixed seed: the same clips every run.
    readonly Random noise = new(name.Length * 7919 + 17);

    public int Length => buffer.Length;

    /// <summary>Adds a tone from <paramref name="start"/> lasting <paramref name="duration"/> seconds, its pitch
    /// gliding from <paramref name="f0"/> to <paramref name="f1"/>, with a quick attack and an exponential decay.</summary>
    public SoundSynth Tone(float start, float duration, float f0, float f1, float gain, float decay = 4f,
        Wave wave = Wave.Sine, float attack = 0.005f)
    {
        int from = (int)(start * rate), count = (int)(duration * rate);
        double phase = 0;
        for (int i = 0; i < count && from + i < buffer.Length; i++)
        {
            float t = i / (float)rate;
            float u = t / duration;
            float f = f0 + (f1 - f0) * u;
            phase += 2 * Math.PI * f / rate;
            float env = MathF.Min(1f, t / attack) * MathF.Exp(-decay * u) * (1f - Smooth(u, 0.9f));
            buffer[from + i] += gain * env * Shape(wave, phase);
        }
        return this;
    }

    /// <summary>Adds noise smoothed by a one-pole low-pass at about <paramref name="cutoff"/> Hz.</summary>
    public SoundSynth Noise(float start, float duration, float cutoff, float gain, float decay = 4f, float attack = 0.003f, bool swell = false)
    {
        int from = (int)(start * rate), count = (int)(duration * rate);
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / rate);
        float y = 0;
        for (int i = 0; i < count && from + i < buffer.Length; i++)
        {
            float t = i / (float)rate;
            float u = t / duration;
            y += a * ((float)noise.NextDouble() * 2f - 1f - y);
            float env = swell ? MathF.Sin(MathF.PI * u) : MathF.Min(1f, t / attack) * MathF.Exp(-decay * u) * (1f - Smooth(u, 0.9f));
            buffer[from + i] += gain * env * y;
        }
        return this;
    }

    /// <summary>Random short clicks, as a burning fuse crackles.</summary>
    public SoundSynth Crackle(float start, float duration, float perSecond, float gain)
    {
        int from = (int)(start * rate), count = (int)(duration * rate);
        float p = perSecond / rate;
        for (int i = 0; i < count && from + i < buffer.Length; i++)
        {
            if (noise.NextDouble() >= p) continue;
            int len = 30 + noise.Next(60);
            float g = gain * (0.4f + (float)noise.NextDouble() * 0.6f);
            for (int k = 0; k < len && from + i + k < buffer.Length; k++)
                buffer[from + i + k] += g * MathF.Exp(-k / 12f) * ((float)noise.NextDouble() * 2f - 1f);
        }
        return this;
    }

    /// <summary>Scales the clip so its loudest sample sits at <paramref name="peak"/> and converts it to 16-bit PCM.</summary>
    public AudioClip ToClip(float peak = 0.8f)
    {
        float max = 1e-6f;
        foreach (var s in buffer) max = MathF.Max(max, MathF.Abs(s));
        var samples = new short[buffer.Length];
        float k = peak / max * short.MaxValue;
        for (int i = 0; i < buffer.Length; i++) samples[i] = (short)Math.Clamp(buffer[i] * k, short.MinValue, short.MaxValue);
        // A few milliseconds of fade so no clip ends on a click.
        int fade = Math.Min(samples.Length, rate / 200);
        for (int i = 0; i < fade; i++) samples[^(i + 1)] = (short)(samples[^(i + 1)] * (i / (float)fade));
        return new AudioClip(name, samples, rate);
    }

    public enum Wave { Sine, Square, Triangle, Saw }

    static float Shape(Wave wave, double phase) => wave switch
    {
        Wave.Square => Math.Sin(phase) >= 0 ? 0.6f : -0.6f,
        Wave.Triangle => (float)(2 / Math.PI * Math.Asin(Math.Sin(phase))),
        Wave.Saw => (float)(phase / Math.PI % 2 - 1) * 0.7f,
        _ => (float)Math.Sin(phase),
    };

    // 0 until edge, rising to 1 at the end: the tail fade of a note.
    static float Smooth(float u, float edge) => u <= edge ? 0f : (u - edge) / (1f - edge);
}
