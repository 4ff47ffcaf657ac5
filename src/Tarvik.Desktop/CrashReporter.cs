using System.Globalization;
using System.Text;
using Tarvik.Engine.Services;

namespace Tarvik.Desktop;

/// <summary>Writes an unhandled exception and the recent log lines to a crash log beside the saved game.</summary>
internal sealed class CrashReporter(ILog log, string dataDirectory)
{
    private int _reported;

    /// <summary>Writes the crash log and points to it on stderr; only the first crash of the process is written.</summary>
    public void Report(Exception e)
    {
        if (Interlocked.Exchange(ref _reported, 1) != 0) return;
        var now = DateTime.UtcNow;
        var text = new StringBuilder();
        text.Append("Tarvik crashed at ").Append(now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)).AppendLine(" UTC");
        text.Append(".NET ").Append(Environment.Version.ToString()).Append(", ").AppendLine(System.Runtime.InteropServices.RuntimeInformation.OSDescription);
        text.AppendLine();
        text.AppendLine(e.ToString());
        text.AppendLine();
        text.AppendLine("Recent log lines:");
        foreach (var line in log.Recent) text.AppendLine(line);

        try
        {
            Directory.CreateDirectory(dataDirectory);
            var path = CrashLogFile.Write(dataDirectory, now, text.ToString());
            Console.Error.WriteLine("Tarvik crashed with " + e.GetType().Name + "; the details are in " + path);
        }
        catch (Exception writeError) when (writeError is IOException or UnauthorizedAccessException)
        {
            // Nowhere to write: the whole report goes to stderr instead, so the crash is never silent.
            Console.Error.WriteLine("Tarvik crashed, and the crash log could not be written (" + writeError.Message + "):");
            Console.Error.Write(text.ToString());
        }
    }
}
