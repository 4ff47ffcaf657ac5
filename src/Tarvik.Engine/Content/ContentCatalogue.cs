using Tarvik.Engine.Physics;

namespace Tarvik.Engine.Content;

/// <summary>
/// The words a game's content may use that mean nothing to the engine: object tags, physics layer names and stage
/// themes. The game declares them once and hands the catalogue to the scene loader, which rejects any other word with
/// the file, line and field, so a misspelt tag is a load error instead of a hazard that silently never hurts.
/// The engine itself knows only the empty tag (untagged) and the layer <see cref="DefaultLayerName"/> (0).
/// </summary>
public sealed class ContentCatalogue
{
    /// <summary>The name of layer 0, where every object starts.</summary>
    public const string DefaultLayerName = "Default";

    private readonly HashSet<string> _tags;
    private readonly (string Name, int Layer)[] _layers;
    private readonly HashSet<string> _themes;
    private readonly string[] _themeList;

    /// <param name="tags">Every tag scene data may set, besides the empty one.</param>
    /// <param name="layers">Named physics layers (0 to 31); layer 0 is <see cref="DefaultLayerName"/> unless named here.</param>
    /// <param name="themes">Every stage theme a scene may name.</param>
    /// <param name="defaultTheme">The theme of a scene that names none: one of <paramref name="themes"/>, or "" for none.</param>
    /// <exception cref="ArgumentException">A layer outside 0 to 31, a name given twice, or a default theme not in the list.</exception>
    public ContentCatalogue(IEnumerable<string> tags, IEnumerable<(string Name, int Layer)> layers, IEnumerable<string> themes,
        string defaultTheme = "")
    {
        _tags = new HashSet<string>(tags, StringComparer.Ordinal) { "" };
        var named = new List<(string, int)>();
        foreach (var (name, layer) in layers)
        {
            if (layer < 0 || layer >= PhysicsLayers.Count)
                throw new ArgumentException($"layer '{name}' is {layer}: layers run from 0 to {PhysicsLayers.Count - 1}", nameof(layers));
            foreach (var (other, number) in named)
                if (other == name || number == layer)
                    throw new ArgumentException($"layer '{name}' ({layer}) clashes with '{other}' ({number})", nameof(layers));
            named.Add((name, layer));
        }
        bool zeroNamed = false;
        foreach (var (_, layer) in named) zeroNamed |= layer == 0;
        if (!zeroNamed) named.Insert(0, (DefaultLayerName, 0));
        _layers = named.ToArray();
        _themeList = themes.Distinct(StringComparer.Ordinal).ToArray();
        _themes = new HashSet<string>(_themeList, StringComparer.Ordinal);
        if (defaultTheme.Length > 0 && !_themes.Contains(defaultTheme))
            throw new ArgumentException($"the default theme '{defaultTheme}' is not one of the themes", nameof(defaultTheme));
        DefaultTheme = defaultTheme;
    }

    /// <summary>Only the engine's own words: untagged objects on the default layer, no themes.</summary>
    public static ContentCatalogue EngineOnly { get; } = new([], [], []);

    /// <summary>Every known tag, the empty one included.</summary>
    public IReadOnlyCollection<string> Tags => _tags;

    /// <summary>Every named layer with its number.</summary>
    public IReadOnlyList<(string Name, int Layer)> Layers => _layers;

    /// <summary>Every known stage theme, in the order given.</summary>
    public IReadOnlyList<string> Themes => _themeList;

    /// <summary>The theme given to a scene that names none ("" when the game has no default).</summary>
    public string DefaultTheme { get; }

    public bool IsTag(string tag) => _tags.Contains(tag);

    public bool IsTheme(string theme) => _themes.Contains(theme);

    /// <summary>The number of the layer of this (case-sensitive) name.</summary>
    public bool TryGetLayer(string name, out int layer)
    {
        foreach (var (n, l) in _layers)
            if (n == name)
            {
                layer = l;
                return true;
            }
        layer = -1;
        return false;
    }
}
