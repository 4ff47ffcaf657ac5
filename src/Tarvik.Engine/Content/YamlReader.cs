using System.Globalization;
using Microsoft.Xna.Framework;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Tarvik.Engine.Content;

/// <summary>
/// What every content file shares when it is read from YAML: the document, nodes and their line numbers, typed
/// values with one wording for what was expected, and field paths. Scenes collect every problem through the Try
/// forms; rigs and sounds stop at the first through <see cref="YamlReader"/>. Either way a problem reads
/// "file:line: field: problem".
/// </summary>
internal static class Yaml
{
    /// <summary>The field of a problem with the YAML syntax itself.</summary>
    public const string SyntaxField = "(syntax)";

    /// <summary>The field of a problem with the file as a whole.</summary>
    public const string FileField = "(file)";

    private static int? TabIndentedLine(string text)
    {
        int line = 1;
        bool atIndent = true;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                line++;
                atIndent = true;
            }
            else if (atIndent && c == '\t') return line;
            else if (c != ' ') atIndent = false;
        }
        return null;
    }

    /// <summary>1-based line where a node starts.</summary>
    public static int LineOf(YamlNode node) => (int)node.Start.Line;

    /// <summary>
    /// Reads the first document of a file. <paramref name="root"/> is null when the text is not YAML or holds no
    /// document. The returned problem (null when there is none) reports bad syntax or a second document.
    /// </summary>
    public static DataProblem? Load(string file, string text, out YamlNode? root)
    {
        root = null;
        // The YAML library reports a tab in the indentation at the token before it, often a line early; the line
        // that holds the tab is the one to fix.
        if (TabIndentedLine(text) is int tabLine)
            return new DataProblem(file, tabLine, SyntaxField, "a tab in the indentation: indent with spaces");
        var stream = new YamlStream();
        try
        {
            stream.Load(new StringReader(text));
        }
        catch (YamlException e)
        {
            return new DataProblem(file, Math.Max(1, e.Start.Line), SyntaxField, "not valid YAML: " + Flatten(e));
        }
        catch (ArgumentException e)
        {
            // A mapping that repeats a key: YamlDotNet says so without a position.
            return new DataProblem(file, 1, SyntaxField, "not valid YAML: " + Flatten(e));
        }
        if (stream.Documents.Count == 0) return null;
        root = stream.Documents[0].RootNode;
        if (stream.Documents.Count > 1)
            return new DataProblem(file, LineOf(stream.Documents[1].RootNode), FileField, "only one document is allowed");
        return null;
    }

    private static string Flatten(Exception e)
    {
        var msg = e.Message;
        for (var inner = e.InnerException; inner != null; inner = inner.InnerException) msg += ": " + inner.Message;
        return msg.Replace('\n', ' ');
    }

    /// <summary>"parent.key", or "key" at the top.</summary>
    public static string Path(string parent, string key) => parent.Length == 0 ? key : parent + "." + key;

    public static string KeyOf(YamlNode key) => key is YamlScalarNode { Value: { } s } ? s : "?";

    public static bool IsNull(YamlNode node) =>
        node is YamlScalarNode { Style: ScalarStyle.Plain or ScalarStyle.Any, Value: null or "" or "~" or "null" or "Null" or "NULL" };

    /// <summary>The text of an unquoted scalar: numbers and flags must not be quoted.</summary>
    public static string? Plain(YamlNode node) =>
        node is YamlScalarNode { Style: ScalarStyle.Plain or ScalarStyle.Any } s ? s.Value : null;

    /// <summary>How a node reads in a message: its text quoted, or what kind of node it is.</summary>
    public static string Show(YamlNode node) => node switch
    {
        YamlScalarNode s when IsNull(s) => "nothing",
        YamlScalarNode s => $"'{s.Value}'",
        YamlSequenceNode => "a list",
        YamlMappingNode => "a mapping",
        _ => "an alias",
    };

    /// <summary>"expected ..., got ..." for a node that is not what the field takes.</summary>
    public static string Mismatch(string expected, YamlNode got) => $"expected {expected}, got {Show(got)}";

    /// <summary>"expected ..., got ..." for text that is not what the field takes.</summary>
    public static string Mismatch(string expected, string got) => $"expected {expected}, got '{got}'";

    public const string BoolExpected = "true or false";
    public const string IntExpected = "a whole number";
    public const string NumberExpected = "a number";
    public const string TextExpected = "text";
    public const string ColourExpected = "a colour \"#rrggbb\" or \"#rrggbbaa\" (quoted)";

    public static bool Find(YamlMappingNode map, string key, out YamlNode keyNode, out YamlNode value)
    {
        foreach (var (k, v) in map.Children)
            if (k is YamlScalarNode { Value: { } s } && s == key)
            {
                keyNode = k;
                value = v;
                return true;
            }
        keyNode = value = null!;
        return false;
    }

    public static YamlNode? Optional(YamlMappingNode map, string key) => Find(map, key, out _, out var v) ? v : null;

    public static bool TryBool(YamlNode node, out bool value) => TryParseBool(Plain(node), out value);

    public static bool TryParseBool(string? text, out bool value)
    {
        switch (text)
        {
            case "true" or "True": value = true; return true;
            case "false" or "False": value = false; return true;
            default: value = false; return false;
        }
    }

    public static bool TryInt(YamlNode node, out int value) =>
        int.TryParse(Plain(node), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    public static bool TryFloat(YamlNode node, out float value) => TryParseFloat(Plain(node), out value);

    public static bool TryParseFloat(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    public static bool TryDouble(YamlNode node, out double value) =>
        double.TryParse(Plain(node), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    /// <summary>
    /// Why an unquoted text that reads as a number is still not one a field takes: NaN, an infinity, or a value
    /// too large for a 32-bit float. Null for a finite number, and for text that is no number at all.
    /// </summary>
    public static string? NonFinite(string? text)
    {
        if (text == null || !double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)
            && !IsYamlSpecial(text, out d))
            return null;
        if (double.IsNaN(d)) return "NaN is not allowed";
        if (double.IsInfinity(d)) return $"'{text}' is not allowed: numbers must be finite";
        if (!float.IsFinite((float)d)) return $"'{text}' is too large (the largest number is about 3.4e38)";
        return null;
    }

    // YAML's own spellings of NaN and the infinities, which .NET does not parse.
    private static bool IsYamlSpecial(string text, out double value)
    {
        value = text switch
        {
            ".nan" or ".NaN" or ".NAN" => double.NaN,
            ".inf" or ".Inf" or ".INF" or "+.inf" or "+.Inf" or "+.INF" => double.PositiveInfinity,
            "-.inf" or "-.Inf" or "-.INF" => double.NegativeInfinity,
            _ => 0,
        };
        return value != 0;
    }

    /// <summary>What is wrong with a node a number field was given: its own message, or "expected a number, got ...".</summary>
    public static string NumberProblem(YamlNode node) => NonFinite(Plain(node)) ?? Mismatch(NumberExpected, node);

    /// <summary>
    /// What is wrong with a node a vector field was given, naming the part at fault ("x: 'fourteen' is not a
    /// number"), and the node that holds the fault (the part, when one is). Null when it is a good vector.
    /// </summary>
    public static string? VectorProblem(YamlNode node, int min, int max, string expected, out YamlNode at)
    {
        at = node;
        if (node is not YamlSequenceNode seq) return Mismatch(expected, node);
        if (seq.Children.Count < min || seq.Children.Count > max)
            return $"expected {expected}, got a list of {seq.Children.Count}";
        ReadOnlySpan<string> names = ["x", "y", "z"];
        for (int k = 0; k < seq.Children.Count; k++)
        {
            var part = seq.Children[k];
            if (TryFloat(part, out _)) continue;
            at = part;
            var text = Plain(part);
            return names[k] + ": " + (NonFinite(text) ?? (part is YamlScalarNode s && s.Value is { } v
                ? text == null ? $"'{v}' is quoted; numbers are written without quotes" : $"'{v}' is not a number"
                : Show(part) + " is not a number"));
        }
        return null;
    }

    /// <summary>A list of <paramref name="min"/> to <paramref name="max"/> numbers (at most 3); missing ones are 0.</summary>
    public static bool TryVector(YamlNode node, int min, int max, out Vector3 value)
    {
        value = default;
        if (node is not YamlSequenceNode seq || seq.Children.Count < min || seq.Children.Count > max) return false;
        Span<float> xyz = stackalloc float[3];
        for (int k = 0; k < seq.Children.Count; k++)
            if (!TryFloat(seq.Children[k], out xyz[k])) return false;
        value = new Vector3(xyz[0], xyz[1], xyz[2]);
        return true;
    }

    /// <summary>"#rrggbb" or "#rrggbbaa" (written quoted: an unquoted # starts a YAML comment).</summary>
    public static bool TryParseColor(string? text, out Color color)
    {
        color = default;
        if (text == null || text.Length is not (7 or 9) || text[0] != '#') return false;
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        if (text.Length == 7) v = (v << 8) | 0xff;
        color = new Color((int)(v >> 24), (int)((v >> 16) & 0xff), (int)((v >> 8) & 0xff), (int)(v & 0xff));
        return true;
    }
}

/// <summary>
/// Typed reads of one content file's nodes that stop at the first problem, throwing the file kind's own
/// <see cref="DataFileException"/> with the file, the node's line and the field.
/// </summary>
internal sealed class YamlReader
{
    private readonly Func<DataProblem, DataFileException> _fail;

    /// <param name="file">The file as errors show it.</param>
    /// <param name="fail">Makes the exception of this kind of file.</param>
    public YamlReader(string file, Func<DataProblem, DataFileException> fail)
    {
        File = file;
        _fail = fail;
    }

    public string File { get; }

    public DataFileException Error(YamlNode node, string field, string problem) =>
        _fail(new DataProblem(File, Yaml.LineOf(node), field, problem));

    /// <summary>The file's one document, or null when it holds none.</summary>
    public YamlNode? Document(string text)
    {
        var problem = Yaml.Load(File, text, out var root);
        if (problem is { } p) throw _fail(p);
        return root;
    }

    public YamlMappingNode Map(YamlNode node, string field, string what = "a mapping") =>
        node as YamlMappingNode ?? throw Error(node, field, Yaml.Mismatch(what, node));

    public YamlSequenceNode List(YamlNode node, string field, string what = "a list") =>
        node as YamlSequenceNode ?? throw Error(node, field, Yaml.Mismatch(what, node));

    /// <summary>A scalar with some text: a name, a keyword, a number's text.</summary>
    public string Scalar(YamlNode node, string field) =>
        node is YamlScalarNode { Value: { Length: > 0 } v } && !Yaml.IsNull(node) ? v : throw Error(node, field, Yaml.Mismatch("a value", node));

    /// <summary>Any scalar's text, empty included.</summary>
    public string Text(YamlNode node, string field) =>
        node is YamlScalarNode { Value: { } v } ? v : throw Error(node, field, Yaml.Mismatch(Yaml.TextExpected, node));

    public float Float(YamlNode node, string field) =>
        Yaml.TryFloat(node, out var v) ? v : throw Error(node, field, Yaml.NumberProblem(node));

    /// <summary>A number within [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public float Number(YamlNode node, string field, float min, float max)
    {
        float v = Float(node, field);
        if (v < min || v > max)
            throw Error(node, field, $"{Yaml.Plain(node)} is outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
        return v;
    }

    /// <summary>A number written inside a longer text (a condition's threshold).</summary>
    public float ParseFloat(YamlNode node, string field, string text) =>
        Yaml.TryParseFloat(text, out var v) ? v : throw Error(node, field, Yaml.NonFinite(text) ?? Yaml.Mismatch(Yaml.NumberExpected, text));

    public int Int(YamlNode node, string field) =>
        Yaml.TryInt(node, out var v) ? v : throw Error(node, field, Yaml.Mismatch(Yaml.IntExpected, node));

    public bool Bool(YamlNode node, string field) =>
        Yaml.TryBool(node, out var v) ? v : throw Error(node, field, Yaml.Mismatch(Yaml.BoolExpected, node));

    /// <summary>A flag written inside a longer text (a parameter's default).</summary>
    public bool ParseBool(YamlNode node, string field, string text) =>
        Yaml.TryParseBool(text, out var v) ? v : throw Error(node, field, Yaml.Mismatch(Yaml.BoolExpected, text));

    public Vector2 Vec2(YamlNode node, string field)
    {
        if (Yaml.TryVector(node, 2, 2, out var v)) return new Vector2(v.X, v.Y);
        var why = Yaml.VectorProblem(node, 2, 2, "[x, y]", out var at);
        throw Error(at, field, why ?? Yaml.Mismatch("[x, y]", node));
    }

    public Color Colour(YamlNode node, string field) =>
        Yaml.TryParseColor((node as YamlScalarNode)?.Value, out var c) ? c : throw Error(node, field, Yaml.Mismatch(Yaml.ColourExpected, node));

    public YamlNode Required(YamlMappingNode map, string key, string field) =>
        Yaml.Optional(map, key) ?? throw Error(map, Yaml.Path(field, key), "missing");

    /// <summary>Fails on the first key of <paramref name="map"/> that is not one of <paramref name="allowed"/>.</summary>
    public void CheckKeys(YamlMappingNode map, string field, string[] allowed)
    {
        foreach (var key in map.Children.Keys)
        {
            string k = Scalar(key, field);
            if (Array.IndexOf(allowed, k) < 0)
                throw Error(key, Yaml.Path(field, k), $"unknown field (expected one of {string.Join(", ", allowed)})");
        }
    }
}
