namespace Content.Levels.Format;

/// <summary>A level file that cannot be built; nothing of it was built.</summary>
public sealed class LevelFormatException(LevelProblem problem, IReadOnlyList<LevelProblem> all) : Exception(problem.ToString())
{
    public LevelProblem Problem { get; } = problem;

    /// <summary>Every problem found in the file, the first one being <see cref="Problem"/>.</summary>
    public IReadOnlyList<LevelProblem> AllProblems { get; } = all;

    public string File => Problem.File;
    public string JsonPath => Problem.JsonPath;
    public string Reason => Problem.Reason;
}
