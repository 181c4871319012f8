namespace Desktop;

/// <summary>What the work before the window decided: stop with an exit code, or run with a setup (null
/// opens the sandbox).</summary>
public sealed record GameStart(int? ExitCode, GameSetup? Setup)
{
    public static GameStart Exit(int code) => new(code, null);
    public static GameStart With(GameSetup? setup) => new(null, setup);
}
