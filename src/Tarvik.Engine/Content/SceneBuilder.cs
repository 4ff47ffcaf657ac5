/*
 * Turns a parsed scene description into live objects by reflection, in passes that each rely on
 * the ones before. Build drives them: Fill creates the objects of templates, placed objects and
 * solid tile runs, sets values that stand alone and queues those that point at other objects.
 * Objects are then indexed by name, parents attached, queued values worked off through
 * Materialize, Resolve and Adapt, and components prepared and checked. Most failures are collected
 * and thrown together at the end, so one load can report many. The working lists are never
 * cleared, so a builder serves a single Build call.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Rendering;
using Tarvik.Engine.Scenes;

namespace Tarvik.Engine.Content;

/// <summary>
/// Builds a scene from its description: objects and components first, with every plain value set before the
/// component is attached; then parents, object references and the components' own checks, once all objects exist.
/// </summary>
internal sealed class SceneBuilder
{
    private readonly ITileColliderFactory _colliders;
    private readonly Func<string, bool> _sceneExists;
    private readonly LoadErrors _errors = new();
    /// <summary>
    /// Fill adds a component here only once it is attached, so those that failed to be created or
    /// attached are not checked. ObjectAt is the spot of the object that holds it.
    /// </summary>
    private readonly List<(Component Component, ComponentDescription Description, SourceSpot ObjectAt)> _built = new();
    /// <summary>
    /// Values that point at other objects wait here until parents are attached. Scope is the root
    /// of the tree the component belongs to, where Resolve looks first.
    /// </summary>
    private readonly List<(Component Component, MemberSlot Member, ValueDesc Value, GameObject Scope)> _deferred = new();
    /// <summary>
    /// Keeps a list per name, so Resolve can report a shared name with its count instead of picking
    /// one of the objects.
    /// </summary>
    private readonly Dictionary<string, List<GameObject>> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> _templates = new(StringComparer.Ordinal);

    /// <summary>Runs on every built component before the load checks (the game attaches animation controllers).</summary>
    public Action<Component>? Prepare { get; init; }

    public SceneBuilder(ITileColliderFactory colliders, Func<string, bool> sceneExists)
    {
        _colliders = colliders;
        _sceneExists = sceneExists;
    }

    public void Build(SceneDescription d, Scene scene)
    {
        scene.Theme = d.Theme;
        scene.Music = d.Music;

        // Templates may refer to one another in any order: Fill queues such references, and
        // _templates is read only once this loop has finished.
        foreach (var (name, t) in d.ReferencedTemplates)
        {
            var root = scene.CreateTemplate(name);
            Fill(root, t, root);
            _templates[name] = root;
        }

        var placed = new List<(GameObject Object, ObjectDescription Description)>();
        foreach (var o in d.Objects)
        {
            var go = scene.CreateObject(o.Name);
            Fill(go, o, go);
            placed.Add((go, o));
        }

        if (d.Tiles != null) BuildTiles(d.Tiles, scene);

        // Runs after the tiles are built, so their objects can be found by name too. Solid runs
        // made from one tile template share its name, so a global lookup of it is ambiguous when
        // there are two or more.
        foreach (var o in scene.Objects)
        {
            // A plain name in scene data must reach the placed object, not the template; templates
            // are reached through _templates.
            if (o.IsTemplate) continue;
            if (!_byName.TryGetValue(o.Name, out var list)) _byName[o.Name] = list = new List<GameObject>();
            list.Add(o);
        }

        // Comes before the queued references because Resolve walks the live tree: if B names A as
        // its parent, a field can then refer to "A/B". Parents are attached in file order, so one
        // parent path sees only the attachments made before it.
        foreach (var (go, o) in placed)
        {
            if (o.Parent == null) continue;
            var parent = Resolve(o.Parent, go, o.ParentAt);
            if (parent == null) continue;
            try
            {
                go.Transform.SetParent(parent.Transform, keepWorld: true);
            }
            catch (InvalidOperationException e)
            {
                _errors.Add(o.ParentAt, e.Message);
            }
        }

        // When a value cannot be resolved, the member is left as the constructor or attaching set
        // it.
        foreach (var (c, member, value, scope) in _deferred)
            if (Materialize(value, member.Type, scope, out var v)) Set(c, member, v, value.At);

        // Runs last so that checks see resolved references, and covers components of templates and
        // tile runs as well. If Prepare throws, Validate is skipped for that component and one
        // problem is recorded.
        foreach (var (c, desc, objectAt) in _built)
            if (c is IValidatesOnLoad v || Prepare != null)
            {
                var report = new Report(this, c.GameObject, desc, objectAt);
                try
                {
                    Prepare?.Invoke(c);
                    (c as IValidatesOnLoad)?.Validate(report);
                }
                catch (Exception e)
                {
                    report.Problem($"check failed: {e.Message}");
                }
            }

        _errors.ThrowIfAny();
    }

    /// <summary>
    /// Applies one description to an object and recurses into its children. The scope is handed
    /// down unchanged, so a reference written deep in the tree searches from the root, not from the
    /// child that holds it.
    /// </summary>
    private void Fill(GameObject go, ObjectDescription o, GameObject scope)
    {
        go.Tag = o.Tag;
        go.Layer = o.Layer;
        go.SetActiveSilently(o.Active);
        go.Transform.LocalPosition = o.Position;
        go.Transform.LocalRotation = o.Rotation;
        go.Transform.LocalScale = o.Scale;

        foreach (var cd in o.ComponentList)
        {
            Component c;
            try
            {
                c = (Component)Activator.CreateInstance(cd.Type)!;
            }
            catch (Exception e)
            {
                // Reflection wraps an exception thrown by a constructor, so the inner one carries
                // the useful message.
                _errors.Add(cd.At, $"cannot create {cd.Type.Name}: {(e.InnerException ?? e).Message}");
                continue;
            }
            foreach (var (member, value) in cd.Fields)
            {
                // An array or record is queued whole as soon as one item in it needs other
                // objects.
                if (value.NeedsObjects) _deferred.Add((c, member, value, scope));
                else if (Materialize(value, member.Type, scope, out var v)) Set(c, member, v, value.At);
            }
            try
            {
                // Must follow the loop above, so that attaching sees the plain values; queued
                // references are still unset at this point.
                go.AddComponent(c);
            }
            catch (Exception e)
            {
                _errors.Add(cd.At, $"cannot attach {cd.Type.Name}: {e.Message}");
                continue;
            }
            _built.Add((c, cd, o.At));
        }

        foreach (var child in o.ChildList)
        {
            var cg = go.Scene.CreateObject(child.Name, go.Transform);
            Fill(cg, child, scope);
        }
    }

    private void BuildTiles(TileLayout tiles, Scene scene)
    {
        // The tile map counts rows from the bottom; the grid text lists them from the top.
        var map = scene.CreateObject("Tiles").AddComponent<TileMapRenderer>();
        map.SetSize(tiles.Columns, tiles.Rows);
        for (int r = 0; r < tiles.Rows; r++)
            for (int c = 0; c < tiles.Columns; c++)
            {
                int i = tiles.Cells[r * tiles.Columns + c];
                // Flips the row: with 4 columns and 3 rows, r = 2 and c = 1 reads Cells[9] and
                // writes column 1, row 0. Cells of -1 are left unset.
                if (i >= 0) map.SetCell(c, tiles.Rows - 1 - r, tiles.Images[i]);
            }

        foreach (var (template, box) in tiles.SolidRuns)
        {
            var go = scene.CreateObject(template.Name);
            Fill(go, template, go);
            // Must follow Fill, which has just set the template's own position. Only the depth is
            // kept from the template; x and y become the centre of the run.
            go.Transform.LocalPosition = new Vector3(box.Center, template.Position.Z);
            try
            {
                _colliders.AddBox(go, box.Size);
            }
            catch (Exception e)
            {
                _errors.Add(template.At, $"cannot give tile '{template.Name}' its collider: {e.Message}");
            }
        }
    }

    private void Set(Component c, MemberSlot member, object? value, SourceSpot at)
    {
        try
        {
            member.Set(c, value);
        }
        catch (Exception e)
        {
            _errors.Add(at, $"cannot set {member.Name}: {(e.InnerException ?? e).Message}");
        }
    }

    /// <summary>
    /// Turns a parsed value into the object to assign. The return value tells success, not the
    /// result: a constant null gives true with null, while false means the caller must not assign,
    /// even if a partly filled array or record comes back.
    /// </summary>
    private bool Materialize(ValueDesc value, Type type, GameObject scope, out object? result)
    {
        result = null;
        switch (value)
        {
            case ConstValue k:
                result = k.Value;
                return true;
            case RefValue r:
                var found = Resolve(r.Path, scope, r.At);
                return found != null && Adapt(found, r.Target, r.At, out result);
            case TemplateRefValue t:
                return _templates.TryGetValue(t.Name, out var tpl) && Adapt(tpl, t.Target, t.At, out result);
            case ArrayValue a:
                var arr = Array.CreateInstance(a.ElementType, a.Items.Length);
                bool ok = true;
                for (int i = 0; i < a.Items.Length; i++)
                {
                    // Goes on after a failed item, so the problems of later items are reported in
                    // the same load.
                    if (Materialize(a.Items[i], a.ElementType, scope, out var item)) arr.SetValue(item, i);
                    else ok = false;
                }
                result = arr;
                return ok;
            case RecordValue rec:
                // Held as object so that a struct stays in one box: reflection then fills that
                // same box field by field, not a copy.
                var box = Activator.CreateInstance(rec.Type)!;
                bool all = true;
                foreach (var (m, v) in rec.Fields)
                {
                    if (Materialize(v, m.Type, scope, out var fv)) m.Set(box, fv);
                    else all = false;
                }
                result = box;
                return all;
        }
        return false;
    }

    private bool Adapt(GameObject go, Type target, SourceSpot at, out object? result)
    {
        result = null;
        if (target == typeof(GameObject)) result = go;
        else if (target == typeof(Transform)) result = go.Transform;
        else
        {
            // Takes the first component that fits, in the order of Components; a subclass of the
            // target type fits too.
            foreach (var c in go.Components)
                if (target.IsInstanceOfType(c)) { result = c; break; }
            if (result == null)
            {
                _errors.Add(at, $"object '{go.Name}' has no {target.Name}");
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Finds an object by name or path. The first name is looked for in the referring object's own tree first
    /// (so a template's parts find each other in every copy), then among all of the scene's objects, inactive included.
    /// </summary>
    private GameObject? Resolve(string path, GameObject scope, SourceSpot at)
    {
        var parts = path.Split('/');
        var local = new List<GameObject>();
        // The first name may match at any depth of the scope, its root included. One match wins
        // even if other objects in the scene share the name; several are an error and do not fall
        // back to the scene-wide index.
        Collect(scope, parts[0], local);
        GameObject current;
        if (local.Count == 1) current = local[0];
        else if (local.Count > 1)
        {
            _errors.Add(at, $"'{parts[0]}' is ambiguous: {local.Count} objects in '{scope.Name}' have that name");
            return null;
        }
        else if (!_byName.TryGetValue(parts[0], out var global) || global.Count == 0)
        {
            _errors.Add(at, $"no object named '{parts[0]}'");
            return null;
        }
        else if (global.Count > 1)
        {
            _errors.Add(at, $"'{parts[0]}' is ambiguous: {global.Count} objects have that name");
            return null;
        }
        else current = global[0];

        // Later names match direct children only: "Door/Handle" finds a Handle directly under
        // Door, not one nested deeper.
        for (int i = 1; i < parts.Length; i++)
        {
            GameObject? next = null;
            int count = 0;
            // Counts past the first match so that duplicates are reported with their number.
            foreach (var ch in current.Transform.Children)
                if (ch.GameObject.Name == parts[i]) { next ??= ch.GameObject; count++; }
            if (count == 0)
            {
                _errors.Add(at, $"'{current.Name}' has no child '{parts[i]}'");
                return null;
            }
            if (count > 1)
            {
                _errors.Add(at, $"'{parts[i]}' is ambiguous: '{current.Name}' has {count} children of that name");
                return null;
            }
            current = next!;
        }
        return current;

        static void Collect(GameObject o, string name, List<GameObject> into)
        {
            if (o.Name == name) into.Add(o);
            foreach (var ch in o.Transform.Children) Collect(ch.GameObject, name, into);
        }
    }

    private sealed class Report(SceneBuilder builder, GameObject obj, ComponentDescription desc, SourceSpot objectAt) : ILoadReport
    {
        public void ObjectProblem(string field, string message) =>
            builder._errors.Add(objectAt.Child(field, objectAt.Line), $"object '{obj.Name}': {message}");

        public void Problem(string message) => builder._errors.Add(desc.At, $"object '{obj.Name}': {message}");

        public void Problem(string field, string message)
        {
            // The name must equal the member's exactly. A field the data does not set has no spot
            // of its own, so the error falls back to the component's line with the field name
            // added.
            foreach (var (m, v) in desc.Fields)
                if (m.Name == field)
                {
                    builder._errors.Add(v.At, $"object '{obj.Name}': {message}");
                    return;
                }
            builder._errors.Add(desc.At.Child(field, desc.At.Line), $"object '{obj.Name}': {message}");
        }

        public bool SceneExists(string name) => builder._sceneExists(name);
    }
}
