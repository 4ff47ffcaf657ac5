namespace Tarvik.Engine.Content;

/// <summary>
/// Bad scene or template data. Each line of the message reads "&lt;file&gt;:&lt;line&gt;: &lt;field path&gt;: &lt;problem&gt;";
/// all problems of a file are reported together (the first 20 in the message, all in <see cref="Errors"/>).
/// <see cref="DataFileException.File"/>, <see cref="DataFileException.Line"/> and the rest describe the first.
/// </summary>
public sealed class SceneLoadException : DataFileException
{
    /// <summary>How many problems the message lists before summarising the rest.</summary>
    public const int MessageLimit = 20;

    public SceneLoadException(IReadOnlyList<DataProblem> problems)
        : base(problems.Count > 0 ? problems[0] : new DataProblem("", 0, "", "no problem given"), Compose(problems))
    {
        Problems = problems;
        var lines = new string[problems.Count];
        for (int i = 0; i < lines.Length; i++) lines[i] = problems[i].ToString();
        Errors = lines;
    }

    /// <summary>Every problem found.</summary>
    public IReadOnlyList<DataProblem> Problems { get; }

    /// <summary>Every problem found, one formatted line each.</summary>
    public IReadOnlyList<string> Errors { get; }

    private static string Compose(IReadOnlyList<DataProblem> problems)
    {
        var shown = problems.Take(MessageLimit).Select(p => p.ToString());
        var text = string.Join('\n', shown);
        return problems.Count <= MessageLimit ? text : text + $"\n... and {problems.Count - MessageLimit} more";
    }
}

/// <summary>Where a piece of content data was written: its file, line and field path.</summary>
public readonly record struct SourceSpot(string File, int Line, string Path)
{
    public string Describe(string problem) => DataProblem.Format(File, Line, Path, problem);

    public DataProblem Problem(string problem) => new(File, Line, Path, problem);

    public SourceSpot Child(string segment, int line) =>
        new(File, line, Path.Length == 0 ? segment : Path + "." + segment);
}

/// <summary>Collects the problems of one load so they can be reported together.</summary>
internal sealed class LoadErrors
{
    private readonly List<DataProblem> _problems = new();

    public bool Any => _problems.Count > 0;

    public void Add(SourceSpot at, string problem) => _problems.Add(at.Problem(problem));

    public void ThrowIfAny()
    {
        if (_problems.Count > 0) throw new SceneLoadException(_problems.ToArray());
    }
}
