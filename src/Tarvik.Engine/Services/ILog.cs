namespace Tarvik.Engine.Services;

/// <summary>
/// The debug log: plain text lines. Keeps the recent lines for crash reports; the desktop host also writes every
/// line to the log file and warnings and errors to the terminal.
/// </summary>
public interface ILog
{
    void Info(string line);
    void Warn(string line);
    void Error(string line);

    /// <summary>The most recent lines, oldest first.</summary>
    IReadOnlyList<string> Recent { get; }
}

/// <summary>
/// A log that keeps the last lines in memory and optionally passes them on: every line to <c>echo</c> and the log
/// file, warnings and errors alone to <c>problems</c> (the terminal, prefixed "Tarvik: warning: " or "Tarvik: error: ").
/// </summary>
public sealed class MemoryLog : ILog
{
    // A ring of (level, line) pairs: logging a fixed line ("Left", "fore") from a frame then allocates nothing.
    private readonly (string Level, string Line)[] _ring;
    private readonly TextWriter? _echo;
    private readonly TextWriter? _problems;
    private readonly LogFile? _file;
    private int _next;
    private int _count;

    public MemoryLog(int keep = 200, TextWriter? echo = null, TextWriter? problems = null, LogFile? file = null)
    {
        _ring = new (string, string)[Math.Max(1, keep)];
        _echo = echo;
        _problems = problems;
        _file = file;
    }

    public void Info(string line) => Add("info", line);
    public void Warn(string line) => Add("warn", line);
    public void Error(string line) => Add("error", line);

    /// <summary>The kept lines, oldest first, as "level: line".</summary>
    public IReadOnlyList<string> Recent
    {
        get
        {
            lock (_ring)
            {
                var lines = new string[_count];
                int first = (_next - _count + _ring.Length) % _ring.Length;
                for (int i = 0; i < _count; i++)
                {
                    var (level, line) = _ring[(first + i) % _ring.Length];
                    lines[i] = level + ": " + line;
                }
                return lines;
            }
        }
    }

    /// <summary>Whether a kept line ends with <paramref name="line"/>, for tests.</summary>
    public bool Contains(string line)
    {
        lock (_ring)
            for (int i = 0; i < _count; i++)
                if (_ring[(_next - 1 - i + _ring.Length) % _ring.Length].Line.EndsWith(line, StringComparison.Ordinal)) return true;
        return false;
    }

    private void Add(string level, string line)
    {
        lock (_ring)
        {
            _ring[_next] = (level, line);
            _next = (_next + 1) % _ring.Length;
            if (_count < _ring.Length) _count++;
        }
        if (_echo != null)
        {
            _echo.Write(level);
            _echo.Write(": ");
            _echo.WriteLine(line);
        }
        _file?.Write(level, line);
        if (_problems != null && level != "info")
            lock (_problems)
            {
                _problems.Write(level == "warn" ? "Tarvik: warning: " : "Tarvik: error: ");
                _problems.WriteLine(line);
            }
    }
}
