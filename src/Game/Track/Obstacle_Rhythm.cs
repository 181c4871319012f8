using Engine.Scenes;

namespace Game.Track;

/// <summary>
/// Gives a switchable hazard its beat: after <see cref="phase"/> seconds it burns <see cref="onDuration"/>,
/// then is switched off for the hazard's own off time, and so on.
/// </summary>
public class Obstacle_Rhythm : Component
{
    public ISwitchableObstacle? _Obstacle;
    public float onDuration = 2f;

    /// <summary>Seconds into the cycle at the first frame (0 = the hazard has just come on).</summary>
    public float phase;

    float clock;
    bool off;

    /// <summary>One full cycle: burning, then off.</summary>
    public float Period => onDuration + OffDuration;

    float OffDuration => _Obstacle?.OffDuration ?? 0f;

    protected override void Start()
    {
        clock = Period > 0f ? phase % Period : 0f;
        // Started in the pause: it begins at the first frame and runs its full length.
        if (clock > onDuration) clock = onDuration;
    }

    protected override void Update()
    {
        if (_Obstacle == null || Period <= 0f) return;
        clock += Time.DeltaTime;
        if (!off && clock >= onDuration)
        {
            off = true;
            _Obstacle.DeactivateObstacle();
        }
        if (clock >= Period)
        {
            clock -= Period;
            off = false;
        }
    }

    /// <summary>Whether the hazard is off all the time from <paramref name="from"/> to <paramref name="to"/>
    /// seconds from now, within one pause of its beat.</summary>
    public bool OffBetween(float from, float to)
    {
        if (_Obstacle == null || Period <= 0f) return false;
        from = MathF.Max(0f, from);
        float start = (clock + from) % Period;
        return start >= onDuration && start + (to - from) <= Period;
    }

    /// <summary>Seconds until the hazard next goes off (0 while off).</summary>
    public float SecondsUntilOff => off ? 0f : MathF.Max(0f, onDuration - clock);
}
