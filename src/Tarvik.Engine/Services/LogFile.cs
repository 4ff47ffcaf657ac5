using System.Globalization;

namespace Tarvik.Engine.Services;

/// <summary>
/// The log of one run on disk ("tarvik.log" in the data folder). Opening it moves the previous run's log to
/// "tarvik.1.log" (replacing the one before), so two runs are kept; a run stops writing once its log reaches
/// <see cref="SizeLimit"/>, so a fault that logs every frame cannot fill the disk.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "tarvik.log";
    public const string PreviousFileName = "tarvik.1.log";

    /// <summary>The size limit of one run's log, in characters (close to bytes: the lines are mostly ASCII).</summary>
    public const long DefaultSizeLimit = 1024 * 1024;

    private const string FullNote = "(the log reached its size limit; the rest of this run is not written)";

    private readonly StreamWriter _writer;
    private readonly char[] _stamp = new char[16];
    private long _written;
    private bool _full;

    private LogFile(string path, StreamWriter writer, long sizeLimit)
    {
        Path = path;
        _writer = writer;
        SizeLimit = sizeLimit;
    }

    /// <summary>Where this run's lines go.</summary>
    public string Path { get; }

    public long SizeLimit { get; }

    /// <summary>
    /// Rotates the logs in <paramref name="folder"/> and opens a fresh one. Returns null, with the reason in
    /// <paramref name="problem"/>, when the folder cannot be written: the game then runs without a log file.
    /// </summary>
    public static LogFile? Open(string folder, out string? problem, long sizeLimit = DefaultSizeLimit)
    {
        problem = null;
        try
        {
            Directory.CreateDirectory(folder);
            var path = System.IO.Path.Combine(folder, FileName);
            if (File.Exists(path)) File.Move(path, System.IO.Path.Combine(folder, PreviousFileName), overwrite: true);
            var writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            var log = new LogFile(path, writer, Math.Max(256, sizeLimit));
            var header = "Tarvik log, started " + DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " UTC";
            writer.WriteLine(header);
            log._written = header.Length + 1;
            return log;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the log file cannot be written in {folder}: {e.Message}";
            return null;
        }
    }

    /// <summary>Writes "HH:mm:ss.fff level: line". Allocates nothing: the time is formatted into a kept buffer.</summary>
    public void Write(string level, string line)
    {
        lock (_writer)
        {
            if (_full) return;
            // "HH:mm:ss.fff " + level + ": " + line + newline; the closing note always has room left for it.
            long length = 16 + level.Length + line.Length;
            try
            {
                if (_written + length + FullNote.Length + 1 > SizeLimit)
                {
                    _full = true;
                    _writer.WriteLine(FullNote);
                    return;
                }
                _written += length;
                if (DateTime.UtcNow.TryFormat(_stamp, out int n, "HH:mm:ss.fff", CultureInfo.InvariantCulture))
                    _writer.Write(_stamp.AsSpan(0, n));
                _writer.Write(' ');
                _writer.Write(level);
                _writer.Write(": ");
                _writer.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // A full disk or a closed file must not take the game down with it; the log just ends.
                _full = true;
            }
        }
    }

    public void Dispose()
    {
        lock (_writer)
        {
            _full = true;
            _writer.Dispose();
        }
    }
}
