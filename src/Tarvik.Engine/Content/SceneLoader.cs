using Tarvik.Engine.Audio;
using Tarvik.Engine.Scenes;

namespace Tarvik.Engine.Content;

/// <summary>
/// Reads scene and template files (YAML) into checked descriptions and builds scenes from them.
/// <para><b>Scene file</b> <c>content/scenes/&lt;Name&gt;.yaml</c>, one mapping:</para>
/// <code>
/// scene: Meadow           # must equal the file name
/// theme: meadow           # a stage theme of the catalogue (its default when left out)
/// music: meadow           # name of the level's music; empty for none
/// cellSize: 1             # world units per grid cell (default 1)
/// legend:                 # one character -> one template name
///   "#": ground           # a template with 'tile: ground' and 'solid: true'
///   "c": pickup           # any other template: a copy is placed at the cell's centre
/// grid: |                 # top row first; '.' and ' ' are empty; every row the same length
///   ....ccc....
///   ###########
/// objects:                # placed objects, in order
///   - template: walker    # optional: start from a copy of this template
///     name: walker        # defaults to the template's name ("Object" without one)
///     tag: Walker         # a tag of the catalogue
///     layer: Actors       # a layer name of the catalogue ("Default" is layer 0)
///     active: true
///     at: [3, 1]          # world units; [x, y] or [x, y, z]; children: relative to their parent
///     rotation: 0         # degrees, counter-clockwise
///     scale: [0.9, 0.9]   # [x, y] (z 1) or [x, y, z]
///     parent: lift        # attach to another object after building (keeps the world pose)
///     Mover: { moveSpeed: 6, target: ledge1 }   # a component by class name, with field values
///     children:           # nested objects; with a template, an entry named like an existing child
///       - name: blade     # (and without its own 'template:') overrides that child, else adds one
///         Blade: { damage: 20 }
/// templates:              # templates only this scene uses (same form as a template file's entries)
///   - name: lift-stop
///     at: [0, 0]
/// </code>
/// <para><b>Template file</b> <c>content/templates/*.yaml</c>: a list of templates, each written like an object
/// with a required <c>name</c> (the template's name, also the default name of its copies). A template may start
/// from another with <c>template:</c>. Legend templates may add <c>tile: &lt;image base name&gt;</c> (drawn by the
/// tile grid) and <c>solid: true</c> (adjacent solid cells of one template in a row become one static object of the
/// template, centred on the run, with a box collider the size of the run). A tile that is not solid only draws.</para>
/// <para><b>Field values</b> fill public fields and settable properties by their exact, case-sensitive name:
/// bool <c>true</c>/<c>false</c>; int and float as unquoted numbers; strings; enums by member name; Vector2
/// <c>[x, y]</c>; Vector3 <c>[x, y]</c> (z 0) or <c>[x, y, z]</c>; Color <c>"#rrggbb"</c> or <c>"#rrggbbaa"</c>
/// (quoted, since an unquoted # starts a comment); LayerMask as a list of layer names <c>[Floor, Walls]</c>;
/// object references (fields typed GameObject, Transform or any component class) by object name or a path of
/// names <c>lift/a</c>, looked up first within the referring object's own tree, then among all objects of the
/// scene, inactive ones included, or <c>null</c>; <c>template:Name</c> for the template object itself (a missile
/// to launch); lists for arrays; mappings for plain data classes. String fields marked <see cref="SceneNameAttribute"/>
/// must name a shipped scene; sound names (the scene's <c>music</c> included) must exist in the sound library and
/// <see cref="SpriteNameAttribute"/> fields in the sprite names, when those are given.</para>
/// <para>Tags, layer names and themes are the game's words, declared in the <see cref="ContentCatalogue"/> it passes in.</para>
/// <para>Every problem (unknown template, component, field, tag, layer, theme, scene, sound, sprite, object, operation or
/// animator parameter; a value
/// of the wrong type; an ambiguous name) is reported as "&lt;file&gt;:&lt;line&gt;: &lt;field path&gt;: &lt;problem&gt;",
/// all problems of a file together, in one <see cref="SceneLoadException"/>. Components implementing
/// <see cref="IValidatesOnLoad"/> check their own values once references are resolved.</para>
/// </summary>
public sealed class SceneLoader
{
    private readonly ComponentRegistry _registry;
    private readonly ISoundLibrary? _sounds;
    private readonly IReadOnlySet<string>? _sceneNames;
    private readonly ContentCatalogue _catalogue;
    private readonly TemplateSet _shared = new();

    /// <param name="registry">The component types scene data may name.</param>
    /// <param name="sounds">When given, sound names are checked against it.</param>
    /// <param name="sceneNames">When given, <see cref="SceneNameAttribute"/> fields are checked against it.</param>
    /// <param name="catalogue">The tags, layer names and themes the data may use; the engine's own words only when null.</param>
    public SceneLoader(ComponentRegistry registry, ISoundLibrary? sounds = null, IEnumerable<string>? sceneNames = null,
        ContentCatalogue? catalogue = null)
    {
        _registry = registry;
        _sounds = sounds;
        _sceneNames = sceneNames == null ? null : new HashSet<string>(sceneNames, StringComparer.Ordinal);
        _catalogue = catalogue ?? ContentCatalogue.EngineOnly;
    }

    /// <summary>Gives the static objects of solid tile runs their colliders.</summary>
    public ITileColliderFactory TileColliders { get; init; } = EngineBoxColliders.Instance;

    /// <summary>When given, <see cref="SpriteNameAttribute"/> fields are checked against it.</summary>
    public ISpriteNames? Sprites { get; init; }

    /// <summary>Runs on every built component before the load checks, so the game can attach loaded assets.</summary>
    public Action<Component>? PrepareComponent { get; init; }

    /// <summary>Names of the shared templates added so far.</summary>
    public IEnumerable<string> TemplateNames => _shared.Names;

    /// <summary>
    /// Adds the shared templates of a set of template files, read together so a template may start from one in
    /// another file. Every template is parsed and checked now; nothing is added when any has a problem.
    /// </summary>
    /// <exception cref="SceneLoadException">With every problem of the files.</exception>
    public void AddTemplates(IEnumerable<(string File, string Yaml)> files)
    {
        var parser = NewParser();
        var added = new TemplateSet(_shared);
        foreach (var (file, yaml) in files)
        {
            var root = parser.ReadDocument(file, yaml);
            if (root != null) parser.DeclareTemplates(root, new SourceSpot(file, SceneParser.LineOf(root), "templates"), added);
        }
        foreach (var name in added.Names.ToList()) added.Resolve(name, default, parser);
        parser.Errors.ThrowIfAny();
        _shared.Absorb(added);
    }

    /// <summary>Adds the templates of one template file.</summary>
    public void AddTemplates(string file, string yaml) => AddTemplates(new[] { (file, yaml) });

    /// <summary>Parses and checks a scene file. <paramref name="expectedName"/> is the name its file gives it.</summary>
    /// <exception cref="SceneLoadException">With every problem of the file.</exception>
    public SceneDescription Parse(string file, string yaml, string? expectedName = null)
    {
        var parser = NewParser();
        var desc = parser.ParseScene(file, yaml, expectedName, _shared);
        parser.Errors.ThrowIfAny();
        return desc!;
    }

    /// <summary>Builds a parsed scene into <paramref name="scene"/>; problems found once objects exist are thrown together.</summary>
    /// <exception cref="SceneLoadException">Unknown or ambiguous references, failed component checks.</exception>
    public void Build(SceneDescription description, Scene scene) =>
        new SceneBuilder(TileColliders, n => _sceneNames?.Contains(n) ?? true) { Prepare = PrepareComponent }.Build(description, scene);

    private SceneParser NewParser() => new(_registry, _sounds, _sceneNames, _catalogue, Sprites);
}
