namespace Desktop;

/// <summary>The result of parsing: the options, or one error line for the user.</summary>
public readonly record struct ParseResult(DesktopOptions? Options, string? Error)
{
    public bool Ok => Error == null;
}
