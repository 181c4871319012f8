/*
 * Plays short clips on an audio source the caller passes in. Each public method returns on a null
 * source, sets the volume to 1, then hands a fixed, caller-given, indexed or randomly picked clip
 * to PlaySound, which starts it unless the clip is missing or the source muted. A later call on
 * the same source replaces the earlier clip.
 */
using Engine.Audio;

namespace Game.Core;

/// <summary>The game's short clips, played on the caller's own audio source.</summary>
public sealed class SoundData_Asset
{
    /// <summary>
    /// While this is null, the win call still sets the source's volume but leaves its current clip
    /// alone.
    /// </summary>
    public AudioClip? levelWinSound;
    public AudioClip? levelFailSound;
    public AudioClip? buttonClipSound;
    /// <summary>
    /// Needs at least one entry before its play method gets a source: Pick indexes the list even
    /// when the source is muted.
    /// </summary>
    public List<AudioClip> CharacterStumbleSounds = new();
    public List<AudioClip> JumpSounds = new();
    public List<AudioClip> FootStepSounds = new();

    /// <summary>Indexed by the countdown digit, 0 to 3.</summary>
    public List<AudioClip> ReadyCounterSounds = new();

    public void PlayLevelWinSound(AudioSource? AS)
    {
        if (AS == null) return;
        AS.Volume = 1.0f;
        PlaySound(levelWinSound, AS);
    }

    public void PlayLevelFailSound(AudioSource? AS)
    {
        if (AS == null) return;
        AS.Volume = 1.0f;
        PlaySound(levelFailSound, AS);
    }

    public void PlayButtonClipSound(AudioSource? AS)
    {
        if (AS == null) return;
        AS.Volume = 1.0f;
        PlaySound(buttonClipSound, AS);
    }

    public void PlayCharacterStumbleSound(AudioSource? AS)
    {
        if (AS == null) return;
        AS.Volume = 1.0f;
        PlaySound(Pick(CharacterStumbleSounds, AS), AS);
    }

    public void PlayJumpSound(AudioSource? AS)
    {
        if (AS == null) return;
        AS.Volume = 1.0f;
        PlaySound(Pick(JumpSounds, AS), AS);
    }

    public void PlayFootStepSound(AudioSource? AS)
    {
        if (AS == null) return;
        AS.Volume = 1.0f;
        PlaySound(Pick(FootStepSounds, AS), AS);
    }

    public void PlayPowerSpeedSound(AudioSource? AS, AudioClip? Clip)
    {
        if (AS == null) return;
        AS.Volume = 1.0f;
        PlaySound(Clip, AS);
    }

    public void PlayReadyCounterSound(int index, AudioSource? AS)
    {
        if (AS == null) return;
        AS.Volume = 1.0f;
        // The index is used unchecked, before the mute test: 3 takes the fourth clip, and 4 throws
        // on a four-clip list.
        PlaySound(ReadyCounterSounds[index], AS);
    }

    // A new draw on every call; repeats are allowed.
    static AudioClip Pick(List<AudioClip> clips, AudioSource AS) => clips[AS.Engine.Random.Range(0, clips.Count)];

    // Replaces what the source plays (not a one-shot overlay); a muted source plays nothing.
    static void PlaySound(AudioClip? A, AudioSource? AS)
    {
        if (A == null || AS == null || AS.Mute) return;
        AS.Clip = A;
        AS.Loop = false;
        AS.Play();
    }
}
