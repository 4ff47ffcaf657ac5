using System.Globalization;

namespace Tarvik.Engine.Services;

/// <summary>Where a crash report goes: a new file in the data folder that no other report overwrites.</summary>
public static class CrashLogFile
{
    /// <summary>
    /// Writes a crash log named by the moment to the millisecond; crashes in the same millisecond (two copies of
    /// the game) get "-2", "-3", ... The file is created only if it does not exist, so no crash log is overwritten.
    /// </summary>
    public static string Write(string dataDirectory, DateTime now, string text)
    {
        var stem = Path.Combine(dataDirectory, "crash-" + now.ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture));
        for (int n = 1; ; n++)
        {
            var path = n == 1 ? stem + ".log" : stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".log";
            try
            {
                using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                using var writer = new StreamWriter(file);
                writer.Write(text);
                return path;
            }
            catch (IOException) when (File.Exists(path) && n < 1000)
            {
            }
        }
    }
}
