using Engine.Scenes;
using Engine.UI;

namespace Content.Services;

/// <summary>
/// A full-screen card of the local ad provider. It runs on real time (a time scale of 0 does not hold it, the
/// player's pause does), counts
/// down when it has a countdown label, and when the time is up calls <see cref="Completed"/> once and removes
/// itself. <see cref="Close"/> removes it early without calling it.
/// </summary>
public sealed class AdCard : Component
{
    public float Seconds = 2f;
    public UiText? CountdownLabel;
    public string CountdownFormat = "Reward in {0}";

    /// <summary>Called once, on the main thread, when the card has run its full time.</summary>
    public Action? Completed;

    float left;
    int shown = -1;
    bool finished;

    public float SecondsLeft => left;
    public bool IsFinished => finished;

    protected override void Awake()
    {
        left = Seconds;
        ShowCountdown();
    }

    protected override void Update()
    {
        if (finished || Engine.Application.Paused) return;
        left -= Time.UnscaledDeltaTime;
        if (left > 0f)
        {
            ShowCountdown();
            return;
        }
        finished = true;
        var reward = Completed;
        Completed = null;
        Engine.Destroy(SceneObject);
        try { reward?.Invoke(); }
        catch (Exception e) { Log.Error($"The ad reward failed: {e}"); }
    }

    /// <summary>Leaves the card before its time: no reward.</summary>
    public void Close()
    {
        if (finished) return;
        finished = true;
        Completed = null;
        Engine.Destroy(SceneObject);
    }

    void ShowCountdown()
    {
        if (CountdownLabel == null) return;
        int whole = (int)MathF.Ceiling(MathF.Max(0f, left));
        if (whole == shown) return;
        shown = whole;
        CountdownLabel.Text = string.Format(CountdownFormat, whole);
    }
}
