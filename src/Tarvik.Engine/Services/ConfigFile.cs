namespace Tarvik.Engine.Services;

/// <summary>Writes the player's small files (settings, bindings) so that a crash mid-write never leaves half of one.</summary>
public static class ConfigFile
{
    /// <summary>
    /// Writes <paramref name="text"/> to <paramref name="path"/> through a temporary file beside it. A failure is one
    /// warning, naming <paramref name="what"/> and the path, and false: the caller keeps its values in memory.
    /// </summary>
    public static bool Write(string path, string text, string what, ILog log)
    {
        var temp = path + ".tmp";
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.WriteAllText(temp, text);
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"{what}: could not write {path}: {e.Message}");
            try { File.Delete(temp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }
}
