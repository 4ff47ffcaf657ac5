namespace Tarvik.Engine.Services;

/// <summary>The debug log: plain text lines, never shown to the player. Keeps the recent lines for crash reports.</summary>
public interface ILog
{
    void Info(string line);
    void Warn(string line);
    void Error(string line);

    /// <summary>The most recent lines, oldest first.</summary>
    IReadOnlyList<string> Recent { get; }
}

/// <summary>A log that keeps the last lines in memory and optionally echoes them to a writer.</summary>
public sealed class MemoryLog : ILog
{
    private readonly Queue<string> _recent = new();
    private readonly int _keep;
    private readonly TextWriter? _echo;
    private readonly List<string> _snapshot = new();

    public MemoryLog(int keep = 200, TextWriter? echo = null)
    {
        _keep = keep;
        _echo = echo;
    }

    public void Info(string line) => Add("info", line);
    public void Warn(string line) => Add("warn", line);
    public void Error(string line) => Add("error", line);

    public IReadOnlyList<string> Recent
    {
        get
        {
            lock (_recent)
            {
                _snapshot.Clear();
                _snapshot.AddRange(_recent);
                return _snapshot.ToArray();
            }
        }
    }

    /// <summary>Every line that was logged at the given level and is still kept, for tests.</summary>
    public bool Contains(string line)
    {
        lock (_recent)
            foreach (var l in _recent)
                if (l.EndsWith(line, StringComparison.Ordinal)) return true;
        return false;
    }

    private void Add(string level, string line)
    {
        var entry = level + ": " + line;
        lock (_recent)
        {
            _recent.Enqueue(entry);
            while (_recent.Count > _keep) _recent.Dequeue();
        }
        _echo?.WriteLine(entry);
    }
}
