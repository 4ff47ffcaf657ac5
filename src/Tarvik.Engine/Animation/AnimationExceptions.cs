namespace Tarvik.Engine.Animation;

/// <summary>Malformed animation content: names the file, the line and the field at fault.</summary>
public sealed class AnimationDataException : Exception
{
    public AnimationDataException(string file, long line, string field, string problem, Exception? inner = null)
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

/// <summary>An animation event names an operation that no behaviour on the animator's object has.</summary>
public sealed class AnimationBindException : Exception
{
    public AnimationBindException(string message) : base(message) { }
}
