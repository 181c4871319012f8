/*
 * Builds the game's clips from code instead of loading recordings. Create chains SoundSynth calls
 * that add tones, noise and crackle into one buffer, and ToClip closes the chain by scaling that
 * buffer to a peak, so the gains inside a chain set the balance between layers while the ToClip
 * argument sets the loudness. Beep, Oof, Step and Fanfare hold the recipes that take variants or
 * need a loop. Configure then hands seven entries to the sound catalogue, and code holding this
 * object reads clips straight from its properties.
 */
using Engine.Audio;
using Game.Core;
using W = Content.Audio.SoundSynth.Wave;

namespace Content.Audio;

/// <summary>The game's clips, synthesized once at start-up.</summary>
public sealed class GameSounds
{
    public required IReadOnlyList<AudioClip> Countdown { get; init; }
    public required IReadOnlyList<AudioClip> Jumps { get; init; }
    /// <summary>
    /// Variants differ in their pitch fall alone: the names are equally long, and SoundSynth seeds
    /// its noise from the name's length, so the breath of noise draws the same random numbers in
    /// all three.
    /// </summary>
    public required IReadOnlyList<AudioClip> Stumbles { get; init; }
    /// <summary>
    /// The low-pass cutoff is what sets these four apart. Their names are all 10 characters long,
    /// which gives the same seed, 10 * 7919 + 17 = 79207, and so the same raw noise under each
    /// filter.
    /// </summary>
    public required IReadOnlyList<AudioClip> Footsteps { get; init; }
    public required AudioClip LevelWin { get; init; }
    public required AudioClip LevelFail { get; init; }
    public required AudioClip Button { get; init; }
    public required AudioClip Coin { get; init; }
    public required AudioClip Explosion { get; init; }
    public required AudioClip Fuse { get; init; }
    public required AudioClip Crush { get; init; }
    public required AudioClip Fire { get; init; }
    public required AudioClip WallReturn { get; init; }
    public required AudioClip Steam { get; init; }
    public required AudioClip Purchase { get; init; }
    public required AudioClip SpeedBoost { get; init; }
    public required AudioClip BoostEnd { get; init; }
    public required AudioClip Grow { get; init; }
    public required AudioClip TrapSnap { get; init; }

    /// <summary>
    /// Lists 28 clips: 13 from the four groups and 15 single ones. The list is written by hand and
    /// built anew on each read, so a clip property added above stays out of it until it is named
    /// here too.
    /// </summary>
    public IEnumerable<AudioClip> All =>
        [.. Countdown, .. Jumps, .. Stumbles, .. Footsteps, LevelWin, LevelFail, Button, Coin, Explosion, Fuse, Crush, Fire, WallReturn, Steam, Purchase, SpeedBoost,
            BoostEnd, Grow, TrapSnap];

    /// <summary>
    /// Synthesizes everything again on each call, so keep the result rather than calling twice.
    /// Layers that run past the length given to SoundSynth are cut off, so start plus duration has
    /// to fit: the last note of the level fail clip ends at 0.70 + 0.60 = 1.30 s, exactly its
    /// length.
    /// </summary>
    public static GameSounds Create() => new()
    {
        // Indexed by the digit shown: 3, 2, 1 beep alike, 0 ("go") is higher and longer.
        Countdown =
        [
            new SoundSynth("countdown 0", 0.6f).Tone(0, 0.6f, 1320, 1320, 1f, 2.5f, W.Triangle).Tone(0, 0.6f, 660, 660, 0.35f, 2.5f).ToClip(),
            Beep("countdown 1"), Beep("countdown 2"), Beep("countdown 3"),
        ],
        Jumps =
        [
            new SoundSynth("jump 1", 0.22f).Tone(0, 0.22f, 260, 720, 1f, 3f, W.Triangle).ToClip(0.7f),
            new SoundSynth("jump 2", 0.2f).Tone(0, 0.2f, 300, 820, 1f, 3f, W.Triangle).ToClip(0.7f),
        ],
        Stumbles =
        [
            Oof("stumble 1", 330, 140), Oof("stumble 2", 280, 120), Oof("stumble 3", 380, 170),
        ],
        Footsteps =
        [
            Step("footstep 1", 900), Step("footstep 2", 1100), Step("footstep 3", 750), Step("footstep 4", 1000),
        ],
        LevelWin = Fanfare(),
        LevelFail = new SoundSynth("level fail", 1.3f)
            .Tone(0.00f, 0.35f, 392, 370, 0.8f, 1.5f, W.Saw)
            .Tone(0.35f, 0.35f, 370, 349, 0.8f, 1.5f, W.Saw)
            .Tone(0.70f, 0.60f, 349, 262, 0.9f, 2.5f, W.Saw).ToClip(0.6f),
        Button = new SoundSynth("button", 0.06f).Tone(0, 0.06f, 1800, 1400, 1f, 8f).Noise(0, 0.02f, 4000, 0.3f, 10f).ToClip(0.5f),
        Coin = new SoundSynth("coin", 0.35f).Tone(0, 0.08f, 988, 988, 0.9f, 1f, W.Square).Tone(0.08f, 0.27f, 1319, 1319, 1f, 4f, W.Square).ToClip(0.5f),
        Explosion = new SoundSynth("explosion", 1.2f).Noise(0, 1.2f, 400, 1f, 4f).Noise(0, 0.15f, 3000, 0.5f, 6f).Tone(0, 0.6f, 90, 35, 0.8f, 3f).ToClip(0.9f),
        Fuse = new SoundSynth("fuse", 1.0f).Noise(0, 1.0f, 6000, 0.25f, 0f, 0.05f).Crackle(0, 1.0f, 40, 0.8f).ToClip(0.5f),
        Crush = new SoundSynth("crush", 0.5f).Tone(0, 0.5f, 70, 45, 1f, 5f).Noise(0, 0.25f, 1500, 0.8f, 6f).Tone(0, 0.3f, 620, 600, 0.25f, 8f, W.Square).ToClip(0.9f),
        Fire = new SoundSynth("fire", 0.9f).Noise(0, 0.9f, 900, 1f, 0, 0, swell: true).Crackle(0.1f, 0.7f, 25, 0.4f).ToClip(0.7f),
        // A heavy block grinding back along its rails.
        WallReturn = new SoundSynth("wall return", 1.0f).Noise(0, 1.0f, 350, 1f, 0, 0, swell: true).Tone(0, 1.0f, 58, 52, 0.5f, 1f, W.Saw).ToClip(0.6f),
        Steam = new SoundSynth("steam", 0.8f).Noise(0, 0.8f, 7000, 1f, 0, 0, swell: true).Noise(0, 0.8f, 1200, 0.4f, 0, 0, swell: true).ToClip(0.5f),
        Purchase = new SoundSynth("purchase", 0.6f).Noise(0, 0.05f, 5000, 0.5f, 8f)
            .Tone(0.05f, 0.25f, 1568, 1568, 0.8f, 3f, W.Square).Tone(0.15f, 0.45f, 2093, 2093, 0.8f, 3f, W.Square).ToClip(0.5f),
        SpeedBoost = new SoundSynth("speed boost", 0.5f).Tone(0, 0.5f, 300, 1500, 1f, 1.5f, W.Saw).ToClip(0.5f),
        // The boost running out: the boost's sweep turned downwards, softer.
        BoostEnd = new SoundSynth("boost end", 0.45f).Tone(0, 0.45f, 1200, 260, 1f, 2.5f, W.Triangle).ToClip(0.45f),
        // Growing: two rising bounces.
        Grow = new SoundSynth("grow", 0.5f).Tone(0, 0.22f, 220, 440, 1f, 2f, W.Square).Tone(0.2f, 0.3f, 330, 880, 1f, 2.5f, W.Square).ToClip(0.45f),
        // Iron jaws snapping shut: a hard click and a ringing clank.
        TrapSnap = new SoundSynth("trap snap", 0.35f).Noise(0, 0.03f, 6000, 1f, 12f).Tone(0, 0.35f, 820, 780, 0.5f, 7f, W.Square)
            .Tone(0, 0.2f, 140, 90, 0.8f, 8f).ToClip(0.8f),
    };

    /// <summary>Fills the sound catalogue's clip fields.</summary>
    public void Configure(SoundData_Asset catalogue)
    {
        // The spreads give the catalogue collections of its own, holding the same clip objects, so
        // changing a catalogue list leaves this object as it was.
        catalogue.ReadyCounterSounds = [.. Countdown];
        catalogue.JumpSounds = [.. Jumps];
        catalogue.CharacterStumbleSounds = [.. Stumbles];
        catalogue.FootStepSounds = [.. Footsteps];
        catalogue.levelWinSound = LevelWin;
        catalogue.levelFailSound = LevelFail;
        catalogue.buttonClipSound = Button;
    }

    /// <summary>
    /// Start and end pitch are equal, so there is no glide, and without noise the three beeps have
    /// identical samples and differ by name alone.
    /// </summary>
    static AudioClip Beep(string name) => new SoundSynth(name, 0.18f).Tone(0, 0.18f, 880, 880, 1f, 3f, W.Triangle).ToClip(0.7f);

    // A short voiced grunt: a falling buzzy tone with a breath of noise.
    static AudioClip Oof(string name, float f0, float f1) =>
        new SoundSynth(name, 0.3f).Tone(0, 0.3f, f0, f1, 1f, 2.5f, W.Saw).Tone(0, 0.3f, f0 * 2, f1 * 2, 0.3f, 3f).Noise(0, 0.08f, 2500, 0.3f, 6f).ToClip(0.6f);

    // A soft thump: low-passed noise and a low knock.
    static AudioClip Step(string name, float cutoff) =>
        new SoundSynth(name, 0.08f).Noise(0, 0.08f, cutoff, 1f, 7f).Tone(0, 0.06f, 110, 70, 0.7f, 6f).ToClip(0.35f);

    /// <summary>
    /// Three short rising notes run into a long final pair.
    /// </summary>
    static AudioClip Fanfare()
    {
        var s = new SoundSynth("level win", 1.4f);
        float[] notes = [523.25f, 659.25f, 783.99f];
        // Notes start at 0, 0.14 and 0.28 s but last 0.3 s, so they overlap and their samples add
        // up. Tone writes into the synth's own buffer, which is why its return value can be
        // dropped here.
        for (int i = 0; i < notes.Length; i++) s.Tone(i * 0.14f, 0.3f, notes[i], notes[i], 0.8f, 2f, W.Square);
        // Starts at 0.42 = 3 * 0.14 s, the next beat after the loop, and ends at 1.37 s, inside
        // the 1.4 s buffer. The top note is the first one doubled, 2 * 523.25 Hz.
        s.Tone(0.42f, 0.95f, 1046.5f, 1046.5f, 0.9f, 2f, W.Square).Tone(0.42f, 0.95f, 659.25f, 659.25f, 0.5f, 2f, W.Triangle);
        return s.ToClip(0.6f);
    }
}
