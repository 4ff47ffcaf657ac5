namespace Tarvik.Engine.Content;

/// <summary>
/// Bad content data. Each line of the message reads "&lt;file&gt;:&lt;line&gt;: &lt;field path&gt;: &lt;problem&gt;";
/// all problems of a file are reported together (the first 20 in the message, all in <see cref="Errors"/>).
/// </summary>
public sealed class SceneLoadException : Exception
{
    /// <summary>How many problems the message lists before summarising the rest.</summary>
    public const int MessageLimit = 20;

    public SceneLoadException(IReadOnlyList<string> errors)
        : base(Compose(errors)) => Errors = errors;

    /// <summary>Every problem found, one formatted line each.</summary>
    public IReadOnlyList<string> Errors { get; }

    private static string Compose(IReadOnlyList<string> errors)
    {
        if (errors.Count <= MessageLimit) return string.Join('\n', errors);
        return string.Join('\n', errors.Take(MessageLimit)) + $"\n... and {errors.Count - MessageLimit} more";
    }
}

/// <summary>Where a piece of content data was written: its file, line and field path.</summary>
public readonly record struct SourceSpot(string File, int Line, string Path)
{
    public string Describe(string problem) => $"{File}:{Line}: {Path}: {problem}";

    public SourceSpot Child(string segment, int line) =>
        new(File, line, Path.Length == 0 ? segment : Path + "." + segment);
}

/// <summary>Collects the problems of one load so they can be reported together.</summary>
internal sealed class LoadErrors
{
    private readonly List<string> _lines = new();

    public bool Any => _lines.Count > 0;

    public void Add(SourceSpot at, string problem) => _lines.Add(at.Describe(problem));

    public void ThrowIfAny()
    {
        if (_lines.Count > 0) throw new SceneLoadException(_lines.ToArray());
    }
}
