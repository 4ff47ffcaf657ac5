namespace Tarvik.Engine.Content;

/// <summary>One problem in a content file: where it is and what is wrong.</summary>
public readonly record struct DataProblem(string File, long Line, string Field, string Problem)
{
    /// <summary>The one shape every content error takes: "&lt;file&gt;:&lt;line&gt;: &lt;field&gt;: &lt;problem&gt;".</summary>
    public override string ToString() => Format(File, Line, Field, Problem);

    public static string Format(string file, long line, string field, string problem) => $"{file}:{line}: {field}: {problem}";
}

/// <summary>
/// Malformed content data: names the file, the line and the field at fault, as
/// "&lt;file&gt;:&lt;line&gt;: &lt;field&gt;: &lt;problem&gt;". Each kind of content file has its own subclass;
/// catching this type catches every content error, scenes, rigs and sounds alike.
/// </summary>
public abstract class DataFileException : Exception
{
    protected DataFileException(string file, long line, string field, string problem, Exception? inner = null)
        : this(new DataProblem(file, line, field, problem), DataProblem.Format(file, line, field, problem), inner)
    {
    }

    /// <summary>For a report of several problems: <paramref name="first"/> fills the properties, the message lists them all.</summary>
    protected DataFileException(DataProblem first, string message, Exception? inner = null)
        : base(message, inner)
    {
        File = first.File;
        Line = first.Line;
        Field = first.Field;
        Problem = first.Problem;
    }

    public string File { get; }

    /// <summary>1-based line number in <see cref="File"/>.</summary>
    public long Line { get; }

    /// <summary>Dotted path of the field, such as "clips.run.keys.leg_front_upper".</summary>
    public string Field { get; }

    public string Problem { get; }
}
