/*
 * Plays clips through a fixed ring of slots per clip and hands the caller a voice bound to one
 * slot. Play fetches or loads the clip's sounds, takes a slot, cuts off the voice that held it and
 * starts the sound. A slot and its voice point at each other until Stop or a newer Play breaks the
 * link, after which the old voice does nothing. Raylib has no looping for these sounds, so Update
 * has to run regularly to restart them. Dispose marks each loaded clip's sounds invalid, so
 * playing such a clip afterwards gives the silent voice.
 */
using Engine.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Desktop.Platform;

/// <summary>
/// Plays engine clips through the sound device. Each clip is converted once (kept in
/// <see cref="AudioClip.BackendData"/>) into a sound plus a few aliases, so one-shots of the same clip overlap.
/// </summary>
/// <remarks>Only create it when <c>IsAudioDeviceReady()</c> is true: aliasing an invalid sound crashes.</remarks>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public const int VoicesPerClip = 4;

    readonly List<ClipSounds> loaded = new();
    readonly List<Voice> looping = new();
    bool paused;

    public void SetPaused(bool paused)
    {
        if (this.paused == paused) return;
        this.paused = paused;
        foreach (var cs in loaded) cs.SetPaused(paused);
    }

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        var sounds = SoundsFor(clip);
        if (sounds == null) return Voice.Silent;
        var slot = sounds.NextSlot();
        // The previous voice must lose the slot before it is reused, or its later Stop or
        // SetVolume would act on the new sound.
        slot.Owner?.Detach();
        var voice = new Voice(slot, loop);
        slot.Owner = voice;
        SetSoundVolume(slot.Sound, Math.Clamp(volume, 0f, 1f));
        PlaySound(slot.Sound);
        // A sound started during a pause is frozen at once and marked, so that SetPaused(false)
        // resumes it with the others.
        slot.Held = paused;
        if (paused) PauseSound(slot.Sound);
        if (loop) looping.Add(voice);
        return voice;
    }

    public void Update(float unscaledDelta)
    {
        // A paused sound reports that it is not playing, so without this return the loops would be
        // started again during the pause.
        if (paused) return;
        // Raylib sounds do not loop on their own: restart finished looping voices.
        for (int i = looping.Count - 1; i >= 0; i--)
        {
            var v = looping[i];
            // For a looping voice IsPlaying only tells whether it still has a slot, so this drops
            // voices that were stopped or displaced. Walking backwards keeps the remaining indices
            // right after a removal.
            if (!v.IsPlaying) { looping.RemoveAt(i); continue; }
            if (!IsSoundPlaying(v.Slot!.Sound)) PlaySound(v.Slot.Sound);
        }
    }

    ClipSounds? SoundsFor(AudioClip clip)
    {
        // A failed load is cached too, as an invalid entry, so an empty or rejected clip is not
        // converted again on each play.
        if (clip.BackendData is ClipSounds cs) return cs.Valid ? cs : null;
        cs = ClipSounds.Load(clip);
        clip.BackendData = cs;
        if (cs.Valid) loaded.Add(cs);
        return cs.Valid ? cs : null;
    }

    public void Dispose()
    {
        foreach (var cs in loaded) cs.Unload();
        loaded.Clear();
        looping.Clear();
    }

    sealed class Slot
    {
        public Sound Sound;
        public Voice? Owner;
        /// <summary>
        /// True while the sound is frozen by a pause; tells a paused slot from a free one, since
        /// neither reports as playing.
        /// </summary>
        public bool Held;
    }

    sealed class ClipSounds
    {
        Slot[] slots = Array.Empty<Slot>();
        /// <summary>
        /// Where the next search starts; it moves past each slot handed out, so slots are reused in
        /// turn.
        /// </summary>
        int next;
        public bool Valid;

        public static unsafe ClipSounds Load(AudioClip clip)
        {
            var result = new ClipSounds();
            if (clip.Samples.Length == 0) return result;
            // The buffer comes from raylib's own allocator because UnloadWave frees it with the
            // matching call.
            var data = (short*)MemAlloc((uint)(clip.Samples.Length * sizeof(short)));
            clip.Samples.AsSpan().CopyTo(new Span<short>(data, clip.Samples.Length));
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data,
            };
            var main = LoadSoundFromWave(wave);
            // The sound keeps its own converted copy of the samples, so the wave can go whether or
            // not the load succeeded.
            UnloadWave(wave);
            if (!IsSoundValid(main)) return result;
            result.slots = new Slot[VoicesPerClip];
            result.slots[0] = new Slot { Sound = main };
            // Aliases share the sample data of slot 0 but play independently.
            for (int i = 1; i < VoicesPerClip; i++) result.slots[i] = new Slot { Sound = LoadSoundAlias(main) };
            result.Valid = true;
            return result;
        }

        /// <summary>Pauses the voices that play, or resumes the paused ones.</summary>
        public void SetPaused(bool paused)
        {
            foreach (var s in slots)
            {
                if (paused && IsSoundPlaying(s.Sound)) { PauseSound(s.Sound); s.Held = true; }
                else if (!paused && s.Held) { ResumeSound(s.Sound); s.Held = false; }
            }
        }

        /// <summary>A free voice, else the one that started longest ago.</summary>
        public Slot NextSlot()
        {
            for (int i = 0; i < slots.Length; i++)
            {
                // With next at 2 the order is 2, 3, 0, 1; if slot 3 is the first free one, next
                // becomes 0.
                var s = slots[(next + i) % slots.Length];
                if (!IsSoundPlaying(s.Sound) && !s.Held)
                {
                    next = (next + i + 1) % slots.Length;
                    return s;
                }
            }
            var oldest = slots[next];
            next = (next + 1) % slots.Length;
            return oldest;
        }

        public void Unload()
        {
            if (!Valid) return;
            // Aliases go first, because unloading slot 0 frees the samples they share.
            for (int i = 1; i < slots.Length; i++) UnloadSoundAlias(slots[i].Sound);
            UnloadSound(slots[0].Sound);
            Valid = false;
        }
    }

    sealed class Voice : IAudioVoice
    {
        public static readonly Voice Silent = new(null, false);

        public Slot? Slot { get; private set; }
        readonly bool loop;

        public Voice(Slot? slot, bool loop)
        {
            Slot = slot;
            this.loop = loop;
        }

        /// <summary>
        /// A looping voice counts as playing even in the gap between the sound's end and its
        /// restart in Update.
        /// </summary>
        public bool IsPlaying => Slot != null && (loop || IsSoundPlaying(Slot.Sound));

        public void Stop()
        {
            if (Slot == null) return;
            StopSound(Slot.Sound);
            Slot.Owner = null;
            Slot = null;
        }

        public void SetVolume(float volume)
        {
            if (Slot != null) SetSoundVolume(Slot.Sound, Math.Clamp(volume, 0f, 1f));
        }

        /// <summary>The slot was taken by a newer play: this voice is over.</summary>
        public void Detach() => Slot = null;
    }
}
