using System.Globalization;
using System.Text.Json;

namespace Tarvik.Engine.Services;

/// <summary>
/// Analytics kept on the player's machine: each event is appended to a JSON-lines file as
/// {"time":"2025-01-31T12:00:00.000Z","event":"player dead","values":{"whichlevel":"Level1"}}.
/// Values are written as strings, numbers or booleans; anything else as its invariant text.
/// A failed write is logged and the game goes on.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics
{
    /// <summary>File name of the log in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    private static readonly IReadOnlyDictionary<string, object> NoValues = new Dictionary<string, object>();

    private readonly ILog _log;
    private readonly Func<DateTime> _utcNow;
    private readonly MemoryStream _buffer = new();

    public JsonLinesAnalytics(UserPaths paths, ILog log)
        : this(paths.DataFile(FileName), log)
    {
    }

    /// <param name="path">The JSON-lines file to append to.</param>
    /// <param name="log">Where write failures go.</param>
    /// <param name="utcNow">The clock for event times; the system clock when null.</param>
    public JsonLinesAnalytics(string path, ILog log, Func<DateTime>? utcNow = null)
    {
        Path = path;
        _log = log;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    public string Path { get; }

    public void CustomEvent(string name) => CustomEvent(name, NoValues);

    public void CustomEvent(string name, IReadOnlyDictionary<string, object> values)
    {
        try
        {
            _buffer.SetLength(0);
            using (var json = new Utf8JsonWriter(_buffer))
            {
                json.WriteStartObject();
                json.WriteString("time", _utcNow().ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
                json.WriteString("event", name ?? "");
                json.WriteStartObject("values");
                if (values != null)
                    foreach (var pair in values)
                    {
                        json.WritePropertyName(pair.Key);
                        WriteValue(json, pair.Value);
                    }
                json.WriteEndObject();
                json.WriteEndObject();
            }
            _buffer.WriteByte((byte)'\n');

            var folder = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using var file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _buffer.Position = 0;
            _buffer.CopyTo(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            _log.Error($"analytics: could not record '{name}' in {Path}: {e.Message}");
        }
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case string s: json.WriteStringValue(s); break;
            case bool b: json.WriteBooleanValue(b); break;
            case int i: json.WriteNumberValue(i); break;
            case long l: json.WriteNumberValue(l); break;
            // JSON has no NaN or infinity; those go as text rather than failing the whole event.
            case float f when float.IsFinite(f): json.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): json.WriteNumberValue(d); break;
            case decimal m: json.WriteNumberValue(m); break;
            case IFormattable f: json.WriteStringValue(f.ToString(null, CultureInfo.InvariantCulture)); break;
            default: json.WriteStringValue(value.ToString()); break;
        }
    }
}
