namespace Tarvik.Engine.Content;

/// <summary>
/// Malformed content data: names the file, the line and the field at fault, as
/// "&lt;file&gt;:&lt;line&gt;: &lt;field&gt;: &lt;problem&gt;". Each kind of content file has its own subclass.
/// </summary>
public abstract class DataFileException : Exception
{
    protected DataFileException(string file, long line, string field, string problem, Exception? inner = null)
        : base($"{file}:{line}: {field}: {problem}", inner)
    {
        File = file;
        Line = line;
        Field = field;
        Problem = problem;
    }

    public string File { get; }

    /// <summary>1-based line number in <see cref="File"/>.</summary>
    public long Line { get; }

    /// <summary>Dotted path of the field, such as "clips.run.keys.leg_front_upper".</summary>
    public string Field { get; }

    public string Problem { get; }
}
