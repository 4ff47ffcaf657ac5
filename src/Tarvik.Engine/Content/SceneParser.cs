/*
 * Turns the YAML text of scene and template files into object, tile and field descriptions, from
 * which scenes are built later. ParseScene reads the simple keys and declares the scene's
 * templates first, then the legend and grid, then the placed objects, and last gathers the
 * templates that field values name. ParseObject and TemplateSet.Resolve call each other: an object
 * starts from a clone of its resolved template, and resolving a template parses it as an object.
 * Convert turns a node into a value for a given field type. Problems go into the shared Errors
 * list and parsing carries on, so a result can be trusted only after the caller has run
 * Errors.ThrowIfAny.
 */
using System.Globalization;
using Microsoft.Xna.Framework;
using Tarvik.Engine.Audio;
using Tarvik.Engine.Rendering;
using Tarvik.Engine.Scenes;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Tarvik.Engine.Content;

/// <summary>
/// Templates by name, parsed on first use. A scene's own templates sit in front of the shared ones;
/// a name defined twice is an error rather than one definition quietly hiding the other.
/// </summary>
internal sealed class TemplateSet
{
    /// <summary>
    /// One declared template and its parse state. Busy is set while its node is being parsed,
    /// Failed once it is found to be based on itself, and Parsed holds the finished result for
    /// later uses.
    /// </summary>
    private sealed class Entry(YamlMappingNode node, SourceSpot at)
    {
        public YamlMappingNode Node { get; } = node;
        public SourceSpot At { get; } = at;
        public ObjectDescription? Parsed { get; set; }
        public bool Busy { get; set; }
        public bool Failed { get; set; }
    }

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    /// <summary>
    /// The set asked when a name is not in this one; null for the outermost set.
    /// </summary>
    private readonly TemplateSet? _shared;

    public TemplateSet(TemplateSet? shared = null) => _shared = shared;

    public IEnumerable<string> Names => _entries.Keys;

    /// <summary>
    /// Tells only that the name is declared here or in the shared set. The template may be unparsed
    /// still, or turn out broken.
    /// </summary>
    public bool Contains(string name) => _entries.ContainsKey(name) || (_shared?.Contains(name) ?? false);

    /// <summary>
    /// Stores the node without parsing it, so templates may refer to each other in whatever order
    /// they are written. On a duplicate the first definition stays in force and the second becomes
    /// an error that points back to it.
    /// </summary>
    public void Declare(string name, YamlMappingNode node, SourceSpot at, LoadErrors errors)
    {
        if (_entries.TryGetValue(name, out var prior))
            errors.Add(at, $"template '{name}' is already defined at {prior.At.File}:{prior.At.Line}");
        else if (_shared?.Contains(name) == true)
            errors.Add(at, $"template '{name}' is already defined in the shared templates");
        else
            _entries[name] = new Entry(node, at);
    }

    /// <summary>Takes over the (already checked) templates of another set.</summary>
    public void Absorb(TemplateSet other)
    {
        // Copies the entries with their Parsed results, so they are not parsed again. The
        // assignment would overwrite an entry of the same name; SceneLoader prevents that by
        // creating the other set with this one as its shared set, so Declare reports the clash,
        // and by throwing on errors before it gets here.
        foreach (var (name, e) in other._entries) _entries[name] = e;
    }

    /// <summary>The parsed template, or null (with an error) when unknown, cyclic or broken.</summary>
    public ObjectDescription? Resolve(string name, SourceSpot usedAt, SceneParser parser)
    {
        if (!_entries.TryGetValue(name, out var e))
        {
            // The shared set resolves its own entry and passes itself on as the template set, so a
            // shared template sees only shared names and never those of the scene using it.
            if (_shared != null && _shared.Contains(name)) return _shared.Resolve(name, usedAt, parser);
            parser.Errors.Add(usedAt, $"unknown template '{name}'");
            return null;
        }
        // This is the cached instance, common to all users of the template. Whoever wants to
        // change it must clone it first, as ParseObject and ParseGrid do.
        if (e.Parsed != null) return e.Parsed;
        // The cycle was reported when Failed was set, so further uses fail without another error.
        if (e.Failed) return null;
        if (e.Busy)
        {
            // Reached when parsing a template comes back to it, through its base or through a
            // child's base. With a based on b and b on a, Resolve(a) parses b, which asks for a
            // again: a is Busy, so it is marked Failed. b is still cached, without a's content,
            // but the recorded error makes the whole load throw.
            parser.Errors.Add(usedAt, $"template '{name}' is based on itself");
            e.Failed = true;
            return null;
        }
        e.Busy = true;
        var parsed = parser.ParseObject(e.Node, e.At, ObjectKind.Template, this);
        e.Busy = false;
        // A nested Resolve call may have set this during the parse above, so it has to be tested
        // again before the result is cached.
        if (e.Failed) return null;
        e.Parsed = parsed;
        return parsed;
    }
}

/// <summary>
/// Decides which keys an object may have: 'tile' and 'solid' only on a Template, 'parent' only on a
/// Placed object. Child allows neither.
/// </summary>
internal enum ObjectKind { Template, Placed, Child }

/// <summary>Turns YAML nodes into checked descriptions, collecting every problem with its file, line and field.</summary>
internal sealed class SceneParser
{
    private readonly ComponentRegistry _registry;
    /// <summary>
    /// Null here, as for the scene names and sprites below, turns that check off instead of
    /// rejecting the names.
    /// </summary>
    private readonly ISoundLibrary? _sounds;
    private readonly IReadOnlySet<string>? _sceneNames;
    private readonly ContentCatalogue _catalogue;
    private readonly ISpriteNames? _sprites;

    public SceneParser(ComponentRegistry registry, ISoundLibrary? sounds, IReadOnlySet<string>? sceneNames, ContentCatalogue catalogue,
        ISpriteNames? sprites = null)
    {
        _registry = registry;
        _sounds = sounds;
        _sceneNames = sceneNames;
        _catalogue = catalogue;
        _sprites = sprites;
    }

    /// <summary>
    /// Filled by the parse methods and by TemplateSet, none of which throws for bad data. The
    /// caller has to call ThrowIfAny before it uses a result.
    /// </summary>
    public LoadErrors Errors { get; } = new();

    /// <summary>The templates that "template:Name" values may name while parsing.</summary>
    private TemplateSet? _templates;

    public static int LineOf(YamlNode node) => Yaml.LineOf(node);

    /// <summary>Reads one YAML document; a syntax error becomes a load error and null.</summary>
    public YamlNode? ReadDocument(string file, string text)
    {
        var problem = Yaml.Load(file, text, out var root);
        // A document that fails to load gives its own problem only; the empty-file error is for
        // text that loads without a problem yet has no root node.
        if (problem is { } p) Errors.Add(new SourceSpot(p.File, (int)p.Line, p.Field), p.Problem);
        else if (root == null) Errors.Add(new SourceSpot(file, 1, Yaml.FileField), "the file is empty");
        return root;
    }

    /// <summary>Declares the templates of a template list (a template file, or a scene's "templates:").</summary>
    public void DeclareTemplates(YamlNode list, SourceSpot at, TemplateSet into)
    {
        if (list is not YamlSequenceNode seq)
        {
            Errors.Add(at, "expected a list of templates");
            return;
        }
        for (int i = 0; i < seq.Children.Count; i++)
        {
            var node = seq.Children[i];
            // Until the name is known a problem is placed by index, such as templates[2]; Declare
            // below gets the name instead, such as templates[lift-stop], which is the path that
            // later problems inside the template carry.
            var spot = new SourceSpot(at.File, LineOf(node), $"{at.Path}[{i}]");
            if (node is not YamlMappingNode map)
            {
                Errors.Add(spot, "expected a template (a mapping)");
                continue;
            }
            if (!TryGetScalar(map, "name", out var name, out _) || name.Length == 0)
            {
                Errors.Add(spot, "a template needs a 'name'");
                continue;
            }
            into.Declare(name, map, new SourceSpot(at.File, LineOf(node), $"{at.Path}[{name}]"), Errors);
        }
    }

    // ---------------------------------------------------------------- scenes

    public SceneDescription? ParseScene(string file, string text, string? expectedName, TemplateSet shared)
    {
        // Returns null only when the text has no readable document or its root is not a mapping.
        // In other cases a description comes back even if parts were bad, with the problems in
        // Errors.
        var root = ReadDocument(file, text);
        if (root == null) return null;
        var top = new SourceSpot(file, LineOf(root), "");
        if (root is not YamlMappingNode map)
        {
            Errors.Add(top with { Path = "scene" }, "a scene file is a mapping with 'scene:', 'grid:', 'objects:' ...");
            return null;
        }

        // The name the file gives stays in use when 'scene:' is missing or disagrees, so the rest
        // can be parsed and reported under it.
        string name = expectedName ?? "";
        if (!TryGetScalar(map, "scene", out var declared, out var nameNode))
            Errors.Add(top with { Path = "scene" }, "missing 'scene: <Name>'");
        else if (expectedName != null && declared != expectedName)
            Errors.Add(Spot(top, "scene", nameNode!), $"the scene is named '{declared}' but its file is '{expectedName}.yaml'");
        else name = declared;

        var desc = new SceneDescription(name, file) { Theme = _catalogue.DefaultTheme };
        var local = new TemplateSet(shared);
        _templates = local;

        // First pass: simple keys and template declarations. The grid needs cellSize and the
        // templates, and objects need the templates, so these wait until the loop has seen the
        // whole mapping; otherwise the order of keys in the file would matter.
        foreach (var (keyNode, value) in map.Children)
        {
            var key = KeyOf(keyNode);
            var spot = Spot(top, key, value, keyNode);
            switch (key)
            {
                case "scene": break;
                case "theme":
                    if (ReadString(value, spot) is { } theme)
                    {
                        if (_catalogue.IsTheme(theme)) desc.Theme = theme;
                        else Errors.Add(spot, $"unknown theme '{theme}' (known: {string.Join(", ", _catalogue.Themes)})");
                    }
                    break;
                // The name is stored even when the check fails, since the recorded error stops the
                // load anyway.
                case "music": if (ReadString(value, spot) is { } music) { desc.Music = music; CheckSound(music, spot); } break;
                case "cellSize":
                    // No member is passed, so the not-negative mark plays no part here and the
                    // range is tested below. Zero is refused as well as negative sizes.
                    if (Convert(value, typeof(float), null, spot) is ConstValue { Value: float cs })
                    {
                        if (cs > 0) desc.CellSize = cs;
                        else Errors.Add(spot, "cellSize must be above 0");
                    }
                    break;
                case "templates": DeclareTemplates(value, spot, local); break;
                case "legend": case "grid": case "objects": break;
                default: Errors.Add(spot, $"unknown scene key '{key}'"); break;
            }
        }

        // The grid comes before the objects, so copies placed by grid cells stand ahead of the
        // entries of 'objects' in ObjectList. Without a legend the grid may hold only empty cells.
        if (Find(map, "grid", out var gridKey, out var gridNode))
        {
            Dictionary<char, (ObjectDescription Template, SourceSpot At)> legend = new();
            if (Find(map, "legend", out var legendKey, out var legendNode))
                legend = ParseLegend(legendNode, Spot(top, "legend", legendNode, legendKey), local);
            ParseGrid(gridNode, Spot(top, "grid", gridNode, gridKey), legend, desc);
        }
        else if (Find(map, "legend", out var lk, out _))
            Errors.Add(Spot(top, "legend", lk), "a legend without a grid");

        if (Find(map, "objects", out var objKey, out var objNode))
        {
            var spot = Spot(top, "objects", objNode, objKey);
            // An 'objects:' key with nothing after it counts as an empty list; a value of another
            // kind is an error.
            if (objNode is YamlSequenceNode list)
            {
                for (int i = 0; i < list.Children.Count; i++)
                {
                    var item = list.Children[i];
                    var itemSpot = new SourceSpot(file, LineOf(item), $"objects[{i}]");
                    if (item is YamlMappingNode om) desc.ObjectList.Add(ParseObject(om, itemSpot, ObjectKind.Placed, local));
                    else Errors.Add(itemSpot, "expected an object (a mapping)");
                }
            }
            else if (!IsNull(objNode)) Errors.Add(spot, "expected a list of objects");
        }

        // Has to run after both the grid and the objects, because it starts from the object list
        // and solid runs they filled.
        CollectTemplateRefs(desc, local);
        _templates = null;
        return desc;
    }

    /// <summary>
    /// Resolves each template as its entry is read, so a broken one is reported even if no cell
    /// uses its character.
    /// </summary>
    private Dictionary<char, (ObjectDescription, SourceSpot)> ParseLegend(YamlNode node, SourceSpot at, TemplateSet templates)
    {
        var legend = new Dictionary<char, (ObjectDescription, SourceSpot)>();
        if (node is not YamlMappingNode map)
        {
            Errors.Add(at, "expected a mapping of one character to a template name");
            return legend;
        }
        foreach (var (k, v) in map.Children)
        {
            var key = KeyOf(k);
            var spot = at.Child($"'{key}'", LineOf(k));
            // Length counts UTF-16 units, so a symbol that needs two of them, as many emoji do, is
            // refused. Grid rows are read one char at a time and could not match it.
            if (key.Length != 1 || key == "." || key == " ")
            {
                Errors.Add(spot, "a legend key is one character other than '.' and ' '");
                continue;
            }
            if (ReadString(v, spot) is not { } name) continue;
            var t = templates.Resolve(name, spot, this);
            // The entry is left out after its error, so each grid cell with this character will
            // also be reported as not in the legend. The first error is the one to look at.
            if (t == null) continue;
            if (t.Tile == null && t.Solid) Errors.Add(spot, $"template '{name}' is solid but has no 'tile'");
            // A solid tile's template gets an object for each run of cells, which can hold
            // components and children. A tile that is not solid becomes only an image index in the
            // grid, so they would be lost without notice.
            if (t.Tile != null && !t.Solid && (t.ComponentList.Count > 0 || t.ChildList.Count > 0))
                Errors.Add(spot, $"tile template '{name}' is not solid, so nothing would carry its components or children");
            legend[key[0]] = (t, spot);
        }
        return legend;
    }

    private void ParseGrid(YamlNode node, SourceSpot at, Dictionary<char, (ObjectDescription Template, SourceSpot At)> legend, SceneDescription desc)
    {
        if (node is not YamlScalarNode { Value: { } text } scalar)
        {
            Errors.Add(at, "expected the grid as a block of text ('grid: |')");
            return;
        }
        // Carriage returns go first so that files with Windows line ends give the same row
        // lengths. Empty rows are dropped only at the end; one in the middle stays and fails the
        // width check below. A row of spaces is not empty.
        var rows = text.Replace("\r", "").Split('\n').ToList();
        while (rows.Count > 0 && rows[^1].Length == 0) rows.RemoveAt(rows.Count - 1);
        if (rows.Count == 0) return;

        // A block scalar's text starts on the line after its indicator.
        bool block = scalar.Style is ScalarStyle.Literal or ScalarStyle.Folded;
        int RowLine(int r) => block ? LineOf(scalar) + 1 + r : LineOf(scalar);

        int width = rows[0].Length;
        bool ok = true;
        // Goes through all rows before giving up, to report each one of a wrong length. The loops
        // below index rows[r][c] up to width and must not run on uneven rows.
        for (int r = 1; r < rows.Count; r++)
            if (rows[r].Length != width)
            {
                Errors.Add(new SourceSpot(at.File, RowLine(r), $"grid[{r}]"), $"row is {rows[r].Length} cells long, the first row is {width}");
                ok = false;
            }
        if (!ok) return;

        float cell = desc.CellSize;
        var images = new List<string>();
        // Row by row from the top, cell (r, c) at r * width + c. A value is an index into images,
        // or -1 where no tile is drawn. With '#' as a tile and 'c' as an object, the row "#c#"
        // gives 0, -1, 0.
        var cells = new int[rows.Count * width];
        for (int r = 0; r < rows.Count; r++)
            for (int c = 0; c < width; c++)
            {
                char ch = rows[r][c];
                // Set before the tests, so empty cells, unknown characters and cells that place an
                // object all keep -1.
                cells[r * width + c] = -1;
                if (ch == '.' || ch == ' ') continue;
                var spot = new SourceSpot(at.File, RowLine(r), $"grid[{r}][{c}]");
                if (!legend.TryGetValue(ch, out var entry))
                {
                    Errors.Add(spot, $"'{ch}' is not in the legend");
                    continue;
                }
                var t = entry.Template;
                if (t.Tile != null)
                {
                    // Templates with the same image share one index; a new image is added at the
                    // end, so indices already written stay valid.
                    int idx = images.IndexOf(t.Tile);
                    if (idx < 0) { idx = images.Count; images.Add(t.Tile); }
                    cells[r * width + c] = idx;
                    continue;
                }
                // The template is the cached instance, so each cell needs its own copy. At is
                // moved to the cell, so later problems with the copy point at the grid and not at
                // the template.
                var copy = t.Clone();
                copy.At = spot;
                var p = TileRuns.CellCenter(c, r, rows.Count, cell);
                // Only the template's z is kept, for depth; its x and y give way to the cell's
                // centre.
                copy.Position = new Vector3(p, t.Position.Z);
                desc.ObjectList.Add(copy);
            }

        // The size matters only if something is drawn: a grid that just places objects may use
        // another cellSize.
        if (images.Count > 0 && cell != TileMapRenderer.CellSize)
            Errors.Add(at, $"drawn tiles are {TileMapRenderer.CellSize} unit wide: cellSize {cell.ToString(CultureInfo.InvariantCulture)} would misplace them");
        var layout = new TileLayout(width, rows.Count, cell, images.ToArray(), cells);
        // The test lets through only characters found in the legend, which the legend[run.Symbol]
        // lookup relies on, and only solid templates that have a tile. Each run keeps the cached
        // template itself, not a clone.
        foreach (var run in TileRuns.Find(rows, ch => legend.TryGetValue(ch, out var e) && e.Template.Tile != null && e.Template.Solid))
            layout.SolidRuns.Add((legend[run.Symbol].Template, TileRuns.ToBox(run, rows.Count, cell)));
        desc.Tiles = layout;
    }

    // Walks every value reachable from the scene's objects for "template:Name" and parses those templates,
    // including the ones the referenced templates refer to in turn (a launcher's missile's explosion).
    private void CollectTemplateRefs(SceneDescription desc, TemplateSet templates)
    {
        var pending = new Queue<ObjectDescription>(desc.ObjectList);
        // Solid runs have no entry in ObjectList, so the templates they use are added here;
        // otherwise names used in their fields would be missed.
        if (desc.Tiles != null) foreach (var (t, _) in desc.Tiles.SolidRuns) pending.Enqueue(t);
        // Compares by instance, so two separate copies with equal content are both searched, while
        // a template that is reached again is not. This also ends the walk when templates name
        // each other in a circle.
        var seen = new HashSet<ObjectDescription>(ReferenceEqualityComparer.Instance);
        while (pending.Count > 0)
        {
            var o = pending.Dequeue();
            if (!seen.Add(o)) continue;
            foreach (var ch in o.ChildList) pending.Enqueue(ch);
            foreach (var c in o.ComponentList)
                foreach (var (_, v) in c.Fields)
                    foreach (var name in TemplateNames(v))
                    {
                        // One entry for each name, however many fields use it. Adding the resolved
                        // template to the queue is what makes the walk follow names through
                        // further templates.
                        if (desc.ReferencedTemplates.ContainsKey(name)) continue;
                        var t = templates.Resolve(name, v.At, this);
                        if (t == null) continue;
                        desc.ReferencedTemplates[name] = t;
                        pending.Enqueue(t);
                    }
        }
    }

    /// <summary>
    /// Looks inside arrays and data classes to whatever depth they nest. Constants and references
    /// to scene objects yield nothing.
    /// </summary>
    private static IEnumerable<string> TemplateNames(ValueDesc v)
    {
        switch (v)
        {
            case TemplateRefValue t: yield return t.Name; break;
            case ArrayValue a: foreach (var i in a.Items) foreach (var n in TemplateNames(i)) yield return n; break;
            case RecordValue r: foreach (var (_, f) in r.Fields) foreach (var n in TemplateNames(f)) yield return n; break;
        }
    }

    // ---------------------------------------------------------------- objects

    public ObjectDescription ParseObject(YamlMappingNode map, SourceSpot at, ObjectKind kind, TemplateSet templates)
    {
        // Convert checks "template:Name" values against this field. Resolving a base can call this
        // method again with another set, so the previous one is put back in the finally block,
        // even after an exception.
        var saved = _templates;
        _templates = templates;
        try
        {
            ObjectDescription o;
            // The base is cloned first and the object's own keys are applied on top, so a key
            // overrides the template wherever 'template:' stands in the mapping.
            if (Find(map, "template", out var tk, out var tv) && ReadString(tv, Spot(at, "template", tv, tk)) is { } baseName)
            {
                var t = templates.Resolve(baseName, Spot(at, "template", tv, tk), this);
                // When the base cannot be resolved, its error is already recorded and a bare
                // object takes its place, so the remaining keys are still checked.
                o = t?.Clone() ?? new ObjectDescription(baseName, at);
                o.TemplateName = baseName;
                o.At = at;
                // A template based on a tile template inherits its tile and solid flag. A placed
                // or child copy is an ordinary object outside the grid, so it drops both.
                if (kind != ObjectKind.Template) { o.Tile = null; o.Solid = false; }
            }
            else o = new ObjectDescription("Object", at);
            ApplyKeys(o, map, at, kind, templates);
            return o;
        }
        finally
        {
            _templates = saved;
        }
    }

    /// <summary>
    /// Writes only the keys that are present, and a value that fails to convert leaves the old one
    /// in place. ParseObject uses it on a new or cloned object, ParseChildren on an existing child.
    /// </summary>
    private void ApplyKeys(ObjectDescription o, YamlMappingNode map, SourceSpot at, ObjectKind kind, TemplateSet templates)
    {
        foreach (var (keyNode, value) in map.Children)
        {
            var key = KeyOf(keyNode);
            var spot = Spot(at, key, value, keyNode);
            switch (key)
            {
                case "template": break;
                case "name":
                    if (ReadString(value, spot) is { Length: > 0 } n) o.Name = n;
                    else Errors.Add(spot, "a name cannot be empty");
                    break;
                case "tag":
                    if (ReadString(value, spot) is { } tag)
                    {
                        if (_catalogue.IsTag(tag)) o.Tag = tag;
                        else Errors.Add(spot, $"unknown tag '{tag}'");
                    }
                    break;
                case "layer":
                    if (ReadString(value, spot) is { } layer)
                    {
                        if (_catalogue.TryGetLayer(layer, out var l)) o.Layer = l;
                        else Errors.Add(spot, $"unknown layer '{layer}'");
                    }
                    break;
                case "active":
                    if (Convert(value, typeof(bool), null, spot) is ConstValue { Value: bool a }) o.Active = a;
                    break;
                case "at":
                    if (Convert(value, typeof(Vector3), null, spot) is ConstValue { Value: Vector3 p }) o.Position = p;
                    break;
                case "rotation":
                    if (Convert(value, typeof(float), null, spot) is ConstValue { Value: float r }) o.Rotation = r;
                    break;
                case "scale":
                    // A pair goes through Vector2 so that z can be set to 1: [0.9, 0.9] becomes
                    // (0.9, 0.9, 1). As a Vector3 it would get z 0 and flatten the object.
                    if (value is YamlSequenceNode { Children.Count: 2 } s2)
                    {
                        if (Convert(s2, typeof(Vector2), null, spot) is ConstValue { Value: Vector2 v2 }) o.Scale = new Vector3(v2, 1f);
                    }
                    else if (Convert(value, typeof(Vector3), null, spot) is ConstValue { Value: Vector3 v3 }) o.Scale = v3;
                    break;
                case "parent":
                    // Only the name and the place it was written are kept. Whether such an object
                    // exists is not checked here, since objects further down the list are not
                    // parsed yet.
                    if (kind != ObjectKind.Placed) Errors.Add(spot, "'parent' is only for objects placed at the top of 'objects' (children are nested already)");
                    else if (ReadString(value, spot) is { Length: > 0 } parent) { o.Parent = parent; o.ParentAt = spot; }
                    break;
                case "children":
                    ParseChildren(o, value, spot, templates);
                    break;
                case "tile":
                    if (kind != ObjectKind.Template) Errors.Add(spot, "'tile' is only for templates used in a legend");
                    else if (ReadString(value, spot) is { Length: > 0 } tile) o.Tile = tile;
                    break;
                case "solid":
                    if (kind != ObjectKind.Template) Errors.Add(spot, "'solid' is only for templates used in a legend");
                    else if (Convert(value, typeof(bool), null, spot) is ConstValue { Value: bool solid }) o.Solid = solid;
                    break;
                default:
                    // A key not listed above is taken as a component class name, so a misspelt key
                    // such as 'postion' is reported as an unknown component.
                    ParseComponent(o, key, value, spot);
                    break;
            }
        }
    }

    private void ParseChildren(ObjectDescription o, YamlNode value, SourceSpot at, TemplateSet templates)
    {
        if (value is not YamlSequenceNode seq)
        {
            if (!IsNull(value)) Errors.Add(at, "expected a list of child objects");
            return;
        }
        for (int i = 0; i < seq.Children.Count; i++)
        {
            var item = seq.Children[i];
            var spot = new SourceSpot(at.File, LineOf(item), $"{at.Path}[{i}]");
            if (item is not YamlMappingNode cm)
            {
                Errors.Add(spot, "expected a child object (a mapping)");
                continue;
            }
            // A child entry without its own template that names an existing child overrides it; anything else adds one.
            ObjectDescription? existing = null;
            // If the template has a child 'blade', an entry named blade changes that child, while
            // the same entry with a 'template:' adds a second one. The search also covers children
            // added earlier in this list, so a repeated name without a template changes the
            // earlier entry. With several of that name, the first is taken.
            if (!Find(cm, "template", out _, out _) && TryGetScalar(cm, "name", out var childName, out _))
                existing = o.ChildList.FirstOrDefault(c => c.Name == childName);
            if (existing != null) ApplyKeys(existing, cm, spot, ObjectKind.Child, templates);
            else o.ChildList.Add(ParseObject(cm, spot, ObjectKind.Child, templates));
        }
    }

    private void ParseComponent(ObjectDescription o, string typeName, YamlNode value, SourceSpot at)
    {
        if (!_registry.TryGetType(typeName, out var type))
        {
            Errors.Add(at, _registry.Unknown(typeName));
            return;
        }
        // An object description holds one component of each type, so naming a type the template
        // already has adds to it. A template's Mover with moveSpeed 6 and an object's Mover with
        // only a target give one Mover with both values.
        var comp = o.ComponentList.FirstOrDefault(c => c.Type == type);
        if (comp == null) o.ComponentList.Add(comp = new ComponentDescription(type, at));
        else comp.At = at;

        // A component name with nothing after it is valid: the component is added, or kept from
        // the template, without field values from this entry.
        if (IsNull(value)) return;
        if (value is not YamlMappingNode fields)
        {
            Errors.Add(at, $"expected a mapping of {typeName}'s field values");
            return;
        }
        foreach (var (k, v) in fields.Children)
        {
            var name = KeyOf(k);
            var spot = Spot(at, name, v, k);
            if (!_registry.TryGetMember(type, name, out var member))
            {
                Errors.Add(at.Child(name, LineOf(k)), $"no field '{name}' on {typeName}");
                continue;
            }
            // A field that fails is left out and the loop goes on, so one pass reports the
            // problems of all fields.
            var parsed = Convert(v, member.Type, member, spot);
            if (parsed != null) comp.SetField(member, parsed);
        }
    }

    // ---------------------------------------------------------------- values

    /// <summary>Converts a node to a value of <paramref name="type"/>; null (with an error) when it does not fit.</summary>
    public ValueDesc? Convert(YamlNode node, Type type, MemberSlot? member, SourceSpot at)
    {
        // Null in the data fits reference types, strings and arrays included, and gives a
        // ConstValue that holds null. That differs from this method returning null, which means
        // the conversion failed and an error was recorded.
        if (IsNull(node))
        {
            if (!type.IsValueType) return new ConstValue(at, null);
            return Fail(at, type, node);
        }

        if (type == typeof(bool))
            return Yaml.TryBool(node, out var b) ? new ConstValue(at, b) : Fail(at, type, node);
        if (type == typeof(int))
            return Yaml.TryInt(node, out var i) ? new ConstValue(at, i) : Fail(at, type, node);
        if (type == typeof(float))
            return Yaml.TryFloat(node, out var f) ? NotNegative(new ConstValue(at, f), f, member, at) : FailNumber(at, node);
        if (type == typeof(double))
            return Yaml.TryDouble(node, out var d) ? new ConstValue(at, d) : FailNumber(at, node);
        if (type == typeof(string))
        {
            if (node is not YamlScalarNode { Value: { } text }) return Fail(at, type, node);
            // Records an unknown name but does not stop the conversion; the text is returned
            // either way.
            CheckName(text, member, at);
            return new ConstValue(at, text);
        }
        if (type.IsEnum)
        {
            // The name is matched exactly before parsing because Enum.Parse alone would also take
            // numbers and comma-separated lists.
            var s = Plain(node);
            if (s != null && Enum.GetNames(type).Contains(s, StringComparer.Ordinal)) return new ConstValue(at, Enum.Parse(type, s));
            Errors.Add(at, $"expected one of {string.Join(", ", Enum.GetNames(type))}, got {Show(node)}");
            return null;
        }
        if (type == typeof(Vector2) || type == typeof(Vector3))
        {
            bool two = type == typeof(Vector2);
            if (!Yaml.TryVector(node, 2, two ? 2 : 3, out var xyz))
            {
                var why = Yaml.VectorProblem(node, 2, two ? 2 : 3, Expected(type), out var part);
                // A list can span several lines, so when one part is at fault its own line is
                // reported instead of the field's.
                Errors.Add(part == node ? at : at with { Line = LineOf(part) }, why ?? Yaml.Mismatch(Expected(type), node));
                return null;
            }
            var value = new ConstValue(at, two ? new Vector2(xyz.X, xyz.Y) : xyz);
            // Passes the smallest part to the check. For a Vector2 a 0 stands in for z, which
            // cannot change the outcome: [3, 2] gives 0 and passes, [3, -1] gives -1 and is
            // refused if the field is marked.
            return NotNegative(value, MathF.Min(MathF.Min(xyz.X, xyz.Y), two ? 0 : xyz.Z), member, at);
        }
        if (type == typeof(Color))
            return Yaml.TryParseColor(node is YamlScalarNode sc ? sc.Value : null, out var color) ? new ConstValue(at, color) : Fail(at, type, node);
        if (type == typeof(LayerMask))
        {
            if (node is not YamlSequenceNode seq) return Fail(at, type, node);
            // Each layer sets the bit of its number, so layers 3 and 5 give 8 + 32 = 40. An empty
            // list is allowed and gives 0. A layer number must be from 0 to 31, since an int shift
            // uses only the low five bits of its count.
            int mask = 0;
            foreach (var item in seq.Children)
            {
                var name = Plain(item);
                if (name != null && _catalogue.TryGetLayer(name, out var layer)) mask |= 1 << layer;
                else
                {
                    Errors.Add(at, $"unknown layer {Show(item)}");
                    return null;
                }
            }
            return new ConstValue(at, new LayerMask(mask));
        }
        // References stay as text here. Only their form is checked, because the objects they name
        // do not exist until the scene is built.
        if (type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
        {
            if (node is not YamlScalarNode { Value: { Length: > 0 } path }) return Fail(at, type, node);
            if (path.StartsWith("template:", StringComparison.Ordinal))
            {
                var name = path["template:".Length..];
                // Tests only that the name is declared and does not resolve it. A template may
                // therefore name itself or one that names it back in a field, which would count as
                // a cycle if it were parsed here; CollectTemplateRefs resolves these names later.
                if (_templates == null || !_templates.Contains(name))
                {
                    Errors.Add(at, $"unknown template '{name}'");
                    return null;
                }
                return new TemplateRefValue(at, name, type);
            }
            // An empty part comes from a slash at either end or two in a row, as in "/lift",
            // "lift/" or "lift//a".
            if (path.Split('/').Any(p => p.Length == 0))
            {
                Errors.Add(at, $"'{path}' is not an object name or a path like \"lift/a\"");
                return null;
            }
            return new RefValue(at, path, type);
        }
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            var elem = type.GetElementType()!;
            if (node is not YamlSequenceNode seq) return Fail(at, type, node);
            var items = new ValueDesc[seq.Children.Count];
            bool ok = true;
            for (int k = 0; k < items.Length; k++)
            {
                // The array's member is passed on, so its marks, such as the sound name or
                // not-negative one, apply to each element. Problems carry the index, as in
                // field[2].
                var item = Convert(seq.Children[k], elem, member, new SourceSpot(at.File, LineOf(seq.Children[k]), $"{at.Path}[{k}]"));
                if (item == null) ok = false;
                else items[k] = item;
            }
            // All elements are tried first so that each bad one is reported, but one failure
            // discards the array, since items would have a gap there.
            return ok ? new ArrayValue(at, elem, items) : null;
        }
        // Comes after the tests for built-in and engine types, so those keep their own notation.
        // Fields go through Convert again with their own member, so data classes can nest and
        // their marks are checked too.
        if (IsRecord(type))
        {
            if (node is not YamlMappingNode map) return Fail(at, type, node);
            var fields = new List<(MemberSlot, ValueDesc)>();
            bool ok = true;
            foreach (var (k, v) in map.Children)
            {
                var name = KeyOf(k);
                if (!_registry.TryGetMember(type, name, out var m))
                {
                    Errors.Add(at.Child(name, LineOf(k)), $"no field '{name}' on {type.Name}");
                    ok = false;
                    continue;
                }
                var value = Convert(v, m.Type, m, Spot(at, name, v, k));
                if (value == null) ok = false;
                else fields.Add((m, value));
            }
            return ok ? new RecordValue(at, type, fields.ToArray()) : null;
        }
        Errors.Add(at, $"a field of type {type.Name} cannot be set from scene data");
        return null;
    }

    // Plain data classes and structs of the game's own (wave tables, course pieces) fill like components.
    private static bool IsRecord(Type t) =>
        !t.IsPrimitive && !t.IsAbstract && !t.IsInterface && !typeof(Delegate).IsAssignableFrom(t)
        && t.Namespace?.StartsWith("System", StringComparison.Ordinal) != true
        && t.Namespace?.StartsWith("Microsoft", StringComparison.Ordinal) != true
        && (t.IsValueType || t.GetConstructor(Type.EmptyTypes) != null);

    private void CheckName(string text, MemberSlot? member, SourceSpot at)
    {
        // Values of plain object keys have no member and so no marks to check. An empty name
        // stands for none and passes.
        if (member == null || text.Length == 0) return;
        if (member.Has<SceneNameAttribute>() && _sceneNames != null && !_sceneNames.Contains(text))
            Errors.Add(at, $"unknown scene '{text}'");
        // The sound source's clip is recognised by the names of the field and its class, so
        // renaming either one would end this check without an error.
        bool sound = member.Has<SoundNameAttribute>()
            || (member.Name == "clip" && member.Member.DeclaringType?.Name == "SoundSource");
        if (sound) CheckSound(text, at);
        if (member.Has<SpriteNameAttribute>() && _sprites != null && !_sprites.Contains(text))
            Errors.Add(at, $"unknown sprite '{text}'");
    }

    private void CheckSound(string name, SourceSpot at)
    {
        // Used for the scene's music as well, which has no member, so the empty name is let
        // through here too.
        if (name.Length > 0 && _sounds != null && !_sounds.TryGet(name, out _))
            Errors.Add(at, $"unknown sound '{name}'");
    }

    private ValueDesc? FailNumber(SourceSpot at, YamlNode node)
    {
        Errors.Add(at, Yaml.NumberProblem(node));
        return null;
    }

    // A size or radius below zero would build a shape inside out; the mark says which fields are sizes.
    private ValueDesc? NotNegative(ConstValue value, float least, MemberSlot? member, SourceSpot at)
    {
        // A mark on the member is needed for a refusal; other fields may hold negative values.
        // Zero passes.
        if (least >= 0 || member == null || !member.Has<NotNegativeAttribute>()) return value;
        Errors.Add(at, $"{member.Name} must not be negative");
        return null;
    }

    /// <summary>
    /// Returns null in each case, so that Convert can record the error and give up in a single
    /// expression.
    /// </summary>
    private ValueDesc? Fail(SourceSpot at, Type type, YamlNode node)
    {
        Errors.Add(at, Yaml.Mismatch(Expected(type), node));
        return null;
    }

    /// <summary>
    /// Words for the mismatch message, chosen in the same order as the tests in Convert. Arrays
    /// call it again for their element type: Vector2[] reads "a list of [x, y]".
    /// </summary>
    private static string Expected(Type t)
    {
        if (t == typeof(bool)) return Yaml.BoolExpected;
        if (t == typeof(int)) return Yaml.IntExpected;
        if (t == typeof(float) || t == typeof(double)) return Yaml.NumberExpected;
        if (t == typeof(string)) return Yaml.TextExpected;
        if (t == typeof(Vector2)) return "[x, y]";
        if (t == typeof(Vector3)) return "[x, y] or [x, y, z]";
        if (t == typeof(Color)) return Yaml.ColourExpected;
        if (t == typeof(LayerMask)) return "a list of layer names";
        if (t == typeof(GameObject) || t == typeof(Transform)) return "an object name or path";
        if (typeof(Component).IsAssignableFrom(t)) return $"the name of an object with a {t.Name}";
        if (t.IsArray) return $"a list of {Expected(t.GetElementType()!)}";
        return $"a mapping of {t.Name}'s fields";
    }

    private static string Show(YamlNode node) => Yaml.Show(node);

    // ---------------------------------------------------------------- YAML helpers

    private static string KeyOf(YamlNode key) => Yaml.KeyOf(key);

    public static bool IsNull(YamlNode node) => Yaml.IsNull(node);

    private static string? Plain(YamlNode node) => Yaml.Plain(node);

    private string? ReadString(YamlNode node, SourceSpot at)
    {
        // A YAML null is refused here with an error, whereas Convert accepts it for string fields.
        // A null result thus means the error is already recorded and the caller need not add one.
        if (node is YamlScalarNode { Value: { } s } && !IsNull(node)) return s;
        Errors.Add(at, Yaml.Mismatch(Yaml.TextExpected, node));
        return null;
    }

    private static bool Find(YamlMappingNode map, string key, out YamlNode keyNode, out YamlNode value) =>
        Yaml.Find(map, key, out keyNode, out value);

    /// <summary>
    /// Records no error: a missing key and a value that is not a scalar both give false, and the
    /// caller decides what that means. The node is non-null whenever the result is true.
    /// </summary>
    private static bool TryGetScalar(YamlMappingNode map, string key, out string value, out YamlNode? node)
    {
        value = "";
        node = null;
        if (!Find(map, key, out _, out var v) || v is not YamlScalarNode { Value: { } s }) return false;
        value = s;
        node = v;
        return true;
    }

    private static SourceSpot Spot(SourceSpot parent, string key, YamlNode value, YamlNode? keyNode = null) =>
        parent.Child(key, LineOf(value is YamlScalarNode ? value : keyNode ?? value));
}
