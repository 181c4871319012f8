namespace Engine.Core;

/// <summary>Application facts: product name, frame-rate cap, display refresh rate, local clock.</summary>
public sealed class AppInfo
{
    public string ProductName { get; set; } = "Wobble Dash";

    /// <summary>Frames per second the host aims for; 0 or less means uncapped.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Refresh rate the display reports; 0 when it cannot tell (as under a virtual display).</summary>
    public int DisplayRefreshRate { get; set; }

    /// <summary>Local date and time; replace it in tests.</summary>
    public Func<DateTime> Clock { get; set; } = () => DateTime.Now;

    public DateTime Now => Clock();

    /// <summary>True while the player has the game paused (its menu open): what runs on real time holds too.</summary>
    public bool Paused { get; set; }

    /// <summary>Whether the window has the keyboard focus; the platform keeps it up to date.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>Whether the game should fill the screen; the platform follows changes the game makes and
    /// reports the ones the player makes (F11).</summary>
    public bool Fullscreen { get; set; }

    /// <summary>Set by the game to ask the host to close.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;
}
