using Tarvik.Engine.Audio;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Services;
using Tarvik.Engine.Storage;

namespace Tarvik.Engine.Content;

/// <summary>
/// Scenes from the content folder: <c>scenes/&lt;Name&gt;.yaml</c> and the shared <c>templates/*.yaml</c>
/// (format: <see cref="SceneLoader"/>). The scene list is the set of files found at construction, so a scene name
/// never becomes a path of its own. Each file is parsed and checked once; later loads reuse the description.
/// One source may serve runtimes on several threads: the parse of the templates and of each scene is done once,
/// under a lock, and the descriptions are only read after.
/// </summary>
public sealed class ContentSceneSource : ISceneSource
{
    private readonly string _root;
    private readonly string _shownRoot;
    private readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneDescription> _parsed = new(StringComparer.Ordinal);
    private readonly SceneLoader _loader;
    private readonly Lock _parsing = new();
    private bool _templatesLoaded;

    /// <param name="contentDirectory">The folder holding <c>scenes/</c> and <c>templates/</c>.</param>
    /// <param name="registry">The component types the data may name.</param>
    /// <param name="sounds">When given, sound names in the data are checked against it.</param>
    /// <param name="tileColliders">Colliders of solid tile runs; the engine's box collider by default.</param>
    /// <param name="prepareComponent">Runs on each built component before the load checks (attaches animation controllers).</param>
    /// <param name="sprites">When given, sprite names in the data are checked against it.</param>
    /// <param name="catalogue">The tags, layer names and themes the data may use; the engine's own words only when null.</param>
    public ContentSceneSource(string contentDirectory, ComponentRegistry registry, ISoundLibrary? sounds = null,
        ITileColliderFactory? tileColliders = null, Action<Component>? prepareComponent = null, ISpriteNames? sprites = null,
        ContentCatalogue? catalogue = null)
    {
        _root = Path.GetFullPath(contentDirectory);
        _shownRoot = Path.GetFileName(_root.TrimEnd(Path.DirectorySeparatorChar));
        var scenes = Path.Combine(_root, "scenes");
        if (Directory.Exists(scenes))
            foreach (var f in Directory.EnumerateFiles(scenes, "*.yaml").Order(StringComparer.Ordinal))
                _files[Path.GetFileNameWithoutExtension(f)] = f;
        _loader = new SceneLoader(registry, sounds, _files.Keys, catalogue)
        {
            TileColliders = tileColliders ?? EngineBoxColliders.Instance,
            PrepareComponent = prepareComponent,
            Sprites = sprites,
        };
    }

    /// <summary>Every scene found, by name.</summary>
    public IReadOnlyCollection<string> SceneNames => _files.Keys;

    /// <summary>Runs after a scene is built from its description (the game attaches animation controllers and art here).</summary>
    public Action<Scene, SceneDescription>? AfterBuild { get; set; }

    public bool Exists(string name) => _files.ContainsKey(name);

    /// <summary>Builds the scene named by <paramref name="scene"/>.</summary>
    /// <exception cref="SceneLoadException">The scene or a template has problems.</exception>
    public void Build(Scene scene)
    {
        var desc = Describe(scene.Name);
        _loader.Build(desc, scene);
        AfterBuild?.Invoke(scene, desc);
    }

    /// <summary>The parsed and checked description of a scene (read from its file the first time only).</summary>
    /// <exception cref="ArgumentException">No scene of that name.</exception>
    /// <exception cref="SceneLoadException">The scene or a template has problems.</exception>
    public SceneDescription Describe(string name)
    {
        if (!_files.TryGetValue(name, out var path)) throw new ArgumentException($"no scene named '{name}'", nameof(name));
        lock (_parsing)
        {
            if (_parsed.TryGetValue(name, out var cached)) return cached;
            LoadTemplates();
            var desc = _loader.Parse(Shown(path), File.ReadAllText(path), name);
            _parsed[name] = desc;
            return desc;
        }
    }

    /// <summary>
    /// Parses every scene and builds it into a scratch runtime, so every problem in the content surfaces now.
    /// </summary>
    /// <exception cref="SceneLoadException">With the problems of every failing file.</exception>
    public void ValidateAll()
    {
        var runtime = new Runtime(new RuntimeServices { Prefs = new InMemoryPreferences(), Analytics = new RecordingAnalytics(), Scenes = this });
        var errors = new List<DataProblem>();
        LoadTemplates();
        foreach (var name in _files.Keys)
        {
            try
            {
                Build(new Scene(runtime, name));
            }
            catch (SceneLoadException e)
            {
                errors.AddRange(e.Problems);
            }
        }
        if (errors.Count > 0) throw new SceneLoadException(errors);
    }

    private void LoadTemplates()
    {
        lock (_parsing)
        {
            if (_templatesLoaded) return;
            var dir = Path.Combine(_root, "templates");
            var files = Directory.Exists(dir)
                ? Directory.EnumerateFiles(dir, "*.yaml").Order(StringComparer.Ordinal).Select(f => (Shown(f), File.ReadAllText(f))).ToList()
                : new List<(string, string)>();
            _loader.AddTemplates(files);
            _templatesLoaded = true;
        }
    }

    // Errors show paths from the content folder ("content/scenes/Sandbox.yaml") with forward slashes on every system.
    private string Shown(string path) =>
        _shownRoot + "/" + Path.GetRelativePath(_root, path).Replace(Path.DirectorySeparatorChar, '/');
}
