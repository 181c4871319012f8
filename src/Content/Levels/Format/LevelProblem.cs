namespace Content.Levels.Format;

/// <summary>One problem in a level file: which file, where in it (a JSON path such as <c>$.pieces[3].kind</c>), and what is wrong.</summary>
public sealed record LevelProblem(string File, string JsonPath, string Reason)
{
    public override string ToString() => $"{File}: {JsonPath}: {Reason}";
}
