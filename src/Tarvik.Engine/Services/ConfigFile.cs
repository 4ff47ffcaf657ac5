using System.Text.Json;

namespace Tarvik.Engine.Services;

/// <summary>Writes the player's small files (settings, bindings) so that a crash mid-write never leaves half of one.</summary>
public static class ConfigFile
{
    /// <summary>
    /// Writes <paramref name="text"/> to <paramref name="path"/> through a temporary file beside it. A failure is one
    /// warning (unless <paramref name="warn"/> is false, for a failure said before), naming <paramref name="what"/> and
    /// the path, and false: the caller keeps its values in memory.
    /// </summary>
    public static bool Write(string path, string text, string what, ILog log, bool warn = true)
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
            if (warn) log.Warn($"{what}: could not write {path}: {e.Message}");
            try { File.Delete(temp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    /// <summary>
    /// Reads a file of the player's. An absent one gives <paramref name="defaults"/>, which are written there for
    /// the player to find and edit. One that cannot be read gives the defaults with a warning; otherwise its text
    /// goes to <paramref name="parse"/>, which names what it finds broken. The file itself is never changed here.
    /// </summary>
    public static T Load<T>(string path, string what, ILog log, Func<T> defaults, Func<T, string> toJson, Func<string, T> parse)
    {
        if (!File.Exists(path))
        {
            var fresh = defaults();
            Write(path, toJson(fresh), what, log);
            return fresh;
        }
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"{what} {path}: could not be read ({e.Message}); using the defaults");
            return defaults();
        }
        return parse(text);
    }

    /// <summary>
    /// Parses a file's text as a JSON object (comments and trailing commas allowed). Text that is not JSON, or not an
    /// object, is one warning naming <paramref name="what"/> and <paramref name="fileName"/>, and null: every entry
    /// then takes its default. The caller disposes the document.
    /// </summary>
    public static JsonDocument? ParseObject(string json, string what, string fileName, ILog log)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            log.Warn($"{what} {fileName}: not valid JSON ({e.Message}); using the defaults");
            return null;
        }
        if (doc.RootElement.ValueKind == JsonValueKind.Object) return doc;
        log.Warn($"{what} {fileName}: expected an object at the top; using the defaults");
        doc.Dispose();
        return null;
    }
}
