using Engine.Hosting;

namespace Desktop;

/// <summary>
/// Decides what the game starts with: registers scenes on the engine and names the first one. The default
/// opens a sandbox; the game's own setup replaces it.
/// </summary>
public delegate string GameSetup(GameHost host, DesktopOptions options);
