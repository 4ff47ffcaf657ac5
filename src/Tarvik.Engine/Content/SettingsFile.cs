using YamlDotNet.RepresentationModel;

namespace Tarvik.Engine.Content;

/// <summary>
/// The game's own settings (addresses, identifiers) from one YAML file of nested sections of text values,
/// read by dotted key: <c>links: { partner: "https://..." }</c> is <c>links.partner</c>. A broken file is a
/// <see cref="DataFileException"/> naming the file, line and field, like every other content file.
/// </summary>
public sealed class SettingsFile
{
    private readonly Dictionary<string, string> _values;
    private readonly Dictionary<string, int> _lines = new(StringComparer.Ordinal);

    public SettingsFile(IReadOnlyDictionary<string, string>? values = null)
    {
        _values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (values != null)
            foreach (var pair in values) _values[pair.Key] = pair.Value;
    }

    /// <summary>The settings of a file that is absent: none.</summary>
    public static SettingsFile Empty { get; } = new();

    public IReadOnlyCollection<string> Keys => _values.Keys;

    /// <summary>The file the settings were read from ("" for settings made in code).</summary>
    public string File { get; private init; } = "";

    /// <summary>The line of <paramref name="key"/> in <see cref="File"/>; 0 when it was not read from there.</summary>
    public int LineOf(string key) => _lines.GetValueOrDefault(key);

    /// <summary>A problem with the value of <paramref name="key"/>, naming the file and line it came from.</summary>
    public SettingsDataException Problem(string key, string problem) => new(File, LineOf(key), key, problem);

    public bool TryGet(string key, out string value) => _values.TryGetValue(key, out value!);

    /// <summary>The value of <paramref name="key"/>, or "" when the file does not give it.</summary>
    public string Get(string key) => _values.GetValueOrDefault(key, "");

    /// <summary>A copy with <paramref name="key"/> set to <paramref name="value"/> (an override from outside the file).</summary>
    public SettingsFile With(string key, string value)
    {
        var copy = new SettingsFile(_values) { File = File };
        foreach (var pair in _lines) copy._lines[pair.Key] = pair.Value;
        copy._values[key] = value;
        copy._lines.Remove(key);
        return copy;
    }

    public static SettingsFile Load(string file) => Parse(file, System.IO.File.ReadAllText(file));

    public static SettingsFile Parse(string file, string text)
    {
        var problem = Yaml.Load(file, text, out var root);
        if (problem is { } p) throw new SettingsDataException(p.File, (int)p.Line, p.Field, p.Problem);
        var settings = new SettingsFile { File = file };
        if (root is null || Yaml.IsNull(root)) return settings;
        if (root is not YamlMappingNode map)
            throw new SettingsDataException(file, Yaml.LineOf(root), Yaml.FileField, Yaml.Mismatch("a mapping of settings", root));
        Read(file, map, "", settings._values, settings._lines);
        return settings;
    }

    private static void Read(string file, YamlMappingNode map, string parent, Dictionary<string, string> into, Dictionary<string, int> lines)
    {
        foreach (var (keyNode, value) in map.Children)
        {
            var key = Yaml.Path(parent, Yaml.KeyOf(keyNode));
            switch (value)
            {
                case YamlMappingNode section:
                    Read(file, section, key, into, lines);
                    break;
                case YamlScalarNode { Value: { } text } when !Yaml.IsNull(value):
                    into[key] = text;
                    lines[key] = Yaml.LineOf(value);
                    break;
                default:
                    throw new SettingsDataException(file, Yaml.LineOf(value), key, Yaml.Mismatch("text or a section", value));
            }
        }
    }
}

/// <summary>A settings file that cannot be read: the file, line and field, and what is wrong.</summary>
public sealed class SettingsDataException(string file, long line, string field, string problem)
    : DataFileException(file, line, field, problem);
