using Tarvik.Engine.Content;

namespace Tarvik.Engine.Animation;

/// <summary>Malformed animation content: names the file, the line and the field at fault.</summary>
public sealed class AnimationDataException : DataFileException
{
    public AnimationDataException(string file, long line, string field, string problem, Exception? inner = null)
        : base(file, line, field, problem, inner)
    {
    }
}

/// <summary>An animation event names an operation that no behaviour on the animator's object has.</summary>
public sealed class AnimationBindException : Exception
{
    public AnimationBindException(string message) : base(message) { }
}
