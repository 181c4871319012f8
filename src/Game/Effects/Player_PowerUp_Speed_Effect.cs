using Engine.Puppets;
using Engine.Scenes;
using Engine.UI;
using Game.Core;
using Game.Racers;

namespace Game.Effects;

/// <summary>
/// The player's power-up. The speed boost doubles the run (cycle and ground speed together), lights the trails
/// and counts down on the HUD's power timer for 4 s, then plays the finish sound and runs 1 s more. The growth
/// makes the racer 1.5 times its size for <see cref="_RestoreTime"/>.
/// </summary>
/// <remarks>Without a timer display the boost has nothing to count down on and ends within the request.</remarks>
public class Player_PowerUp_Speed_Effect : Base_PowerUp_Speed_Effect
{
    public const float BoostLegOffset = 1.2f, BoostAnimSpeed = 2f;

    /// <summary>The running values every restore writes back, whatever ran before.</summary>
    public const float NormalLegOffset = 0.2f, NormalAnimSpeed = 1f;

    /// <summary>How long the HUD counts the boost down; the boost runs one second beyond.</summary>
    public const float CountdownTime = 4f;

    public CharacterAnimation _CharacterAnim = null!;
    public float _RestoreTime = 3f;
    public SceneObject[] Trails = [];
    public Transform ScalablePlayer = null!;

    /// <summary>The countdown's fill image, offered by the HUD's timer display (the last offer counts).</summary>
    public static Func<UiImage?>? FillerEve;

    /// <summary>The countdown panel to show and hide, offered by the same display.</summary>
    public static Func<Transform?>? FillerParent;

    /// <summary>The ropes of the field, asked for on the first frame.</summary>
    public Chain_Struct[]? chains;

    internal static void ResetForTests()
    {
        FillerEve = null;
        FillerParent = null;
    }

    // The HUD's display registers before the racers wake, so it can be hidden here.
    protected override void Start()
    {
        chains = Static_Events.CharactersData.GetChainRope?.Invoke();
        FillerParent?.Invoke()?.SceneObject.SetActive(false);
    }

    public override void ChangeSpeedState()
    {
        if (InProgress) return;
        InProgress = true;
        _CharacterAnim.RunCycleLegOffset = BoostLegOffset;
        _CharacterAnim.AnimSpeedMultiplier = BoostAnimSpeed;
        SetActive(Trails, true);
        StarTrail?.SetActive(true);
        BeginSpeedRestore(CountdownTime);
    }

    UiImage? countdownFill;
    bool countingDown;
    long countdownFrame;
    float countdownElapsed, countdownTime;

    protected override void StartSpeedRestore(float time)
    {
        FillerParent?.Invoke()?.SceneObject.SetActive(true);
        var filler = FillerEve?.Invoke();
        if (filler == null)
        {
            EndBoost();
            return;
        }
        filler.FillAmount = 1f;
        countdownFill = filler;
        countdownTime = time;
        countdownElapsed = 0f;
        countingDown = true;
        countdownFrame = Engine.Time.FrameCount;
        CountDown();
    }

    // One frame of the countdown: the fill shows the time counted so far, then this frame's time is added.
    // At the end the finish sound plays and the boost holds one second more.
    void CountDown()
    {
        if (countdownElapsed < countdownTime)
        {
            countdownFill!.FillAmount = 1f - countdownElapsed / countdownTime;
            countdownElapsed += Engine.Time.DeltaTime;
            return;
        }
        countingDown = false;
        if (FinishSound != null) _AudioSource?.PlayOneShot(FinishSound);
        countdownFill!.FillAmount = 0f;
        SpeedRestore.Start(Engine.Time, 1f);
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (countingDown && Engine.Time.FrameCount > countdownFrame) CountDown();
    }

    protected override void StopRestores()
    {
        base.StopRestores();
        countingDown = false;
    }

    protected override void RestoreSpeed()
    {
        FillerParent?.Invoke()?.SceneObject.SetActive(false);
        EndBoost();
    }

    void EndBoost()
    {
        SetActive(Trails, false);
        StarTrail?.SetActive(false);
        _CharacterAnim.RunCycleLegOffset = NormalLegOffset;
        _CharacterAnim.AnimSpeedMultiplier = NormalAnimSpeed;
        InProgress = false;
    }

    public override void ChangeScaleState()
    {
        if (InProgress) return;
        InProgress = true;
        TweenScale(ScalablePlayer, GrownScale);
        BeginScaleRestore(_RestoreTime);
    }

    protected override void RestoreScale()
    {
        TweenScale(ScalablePlayer, 1f);
        // Free for the next power-up while the shrink still runs.
        InProgress = false;
    }
}
