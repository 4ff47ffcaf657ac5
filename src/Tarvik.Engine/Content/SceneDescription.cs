using Microsoft.Xna.Framework;

namespace Tarvik.Engine.Content;

/// <summary>
/// A scene file parsed and checked, with its templates expanded: everything needed to build the scene
/// again without reading the file. References between objects are resolved when it is built.
/// </summary>
public sealed class SceneDescription
{
    internal SceneDescription(string name, string file) { Name = name; File = file; }

    public string Name { get; }

    /// <summary>The file it was read from, as shown in errors ("content/scenes/Sandbox.yaml").</summary>
    public string File { get; }

    /// <summary>The stage theme the scene names, or the catalogue's default; what it means is the game's business.</summary>
    public string Theme { get; internal set; } = "";
    public string Music { get; internal set; } = "";
    public float CellSize { get; internal set; } = 1f;

    /// <summary>The placed objects, grid copies included, in file order.</summary>
    public IReadOnlyList<ObjectDescription> Objects => ObjectList;

    /// <summary>The tile grid, when the scene has one.</summary>
    public TileLayout? Tiles { get; internal set; }

    internal List<ObjectDescription> ObjectList { get; } = new();

    /// <summary>Templates that fields refer to with "template:Name"; built as scene templates.</summary>
    internal Dictionary<string, ObjectDescription> ReferencedTemplates { get; } = new(StringComparer.Ordinal);
}

/// <summary>The grid's drawn cells and its merged solid runs.</summary>
public sealed class TileLayout
{
    internal TileLayout(int columns, int rows, float cellSize, string[] images, int[] cells)
    {
        Columns = columns;
        Rows = rows;
        CellSize = cellSize;
        Images = images;
        Cells = cells;
    }

    public int Columns { get; }
    public int Rows { get; }
    public float CellSize { get; }

    /// <summary>Distinct tile image names; cells index into it.</summary>
    public IReadOnlyList<string> Images { get; }

    /// <summary>Row-major, top row first: an index into <see cref="Images"/>, or -1 for an empty cell.</summary>
    public IReadOnlyList<int> Cells { get; }

    /// <summary>One static collider object per merged run of solid cells.</summary>
    internal List<(ObjectDescription Template, TileBox Box)> SolidRuns { get; } = new();
}

/// <summary>One object to build: its own values, components and children.</summary>
public sealed class ObjectDescription
{
    internal ObjectDescription(string name, SourceSpot at) { Name = name; At = at; }

    public string Name { get; internal set; }

    /// <summary>The template this object was copied from, if any.</summary>
    public string? TemplateName { get; internal set; }

    public string Tag { get; internal set; } = "";
    public int Layer { get; internal set; }
    public bool Active { get; internal set; } = true;
    public Vector3 Position { get; internal set; }
    public float Rotation { get; internal set; }
    public Vector3 Scale { get; internal set; } = Vector3.One;

    /// <summary>Where the object (or the template it copies) was written.</summary>
    public SourceSpot At { get; internal set; }

    public IReadOnlyList<ObjectDescription> Children => ChildList;

    /// <summary>The component class names, in the order they are attached.</summary>
    public IEnumerable<string> ComponentTypes => ComponentList.Select(c => c.Type.Name);

    internal List<ObjectDescription> ChildList { get; private set; } = new();
    internal List<ComponentDescription> ComponentList { get; private set; } = new();

    /// <summary>Name (or path) of the object to attach to after building; world pose is kept.</summary>
    internal string? Parent { get; set; }
    internal SourceSpot ParentAt { get; set; }

    /// <summary>Tile image base name for templates used as grid tiles.</summary>
    internal string? Tile { get; set; }
    internal bool Solid { get; set; }

    /// <summary>A deep copy, so overrides on one placed object never reach the template or other copies.</summary>
    internal ObjectDescription Clone()
    {
        var c = (ObjectDescription)MemberwiseClone();
        c.ChildList = ChildList.Select(ch => ch.Clone()).ToList();
        c.ComponentList = ComponentList.Select(cd => cd.Clone()).ToList();
        return c;
    }
}

/// <summary>One component with the field values the data gives it.</summary>
internal sealed class ComponentDescription
{
    public ComponentDescription(Type type, SourceSpot at) { Type = type; At = at; }

    public Type Type { get; }
    public SourceSpot At { get; set; }

    /// <summary>Field values in the order written; an override replaces the value of the same field.</summary>
    public List<(MemberSlot Member, ValueDesc Value)> Fields { get; private set; } = new();

    public void SetField(MemberSlot member, ValueDesc value)
    {
        for (int i = 0; i < Fields.Count; i++)
            if (Fields[i].Member.Name == member.Name) { Fields[i] = (member, value); return; }
        Fields.Add((member, value));
    }

    public ComponentDescription Clone()
    {
        var c = (ComponentDescription)MemberwiseClone();
        c.Fields = new List<(MemberSlot, ValueDesc)>(Fields);
        return c;
    }
}

/// <summary>A parsed field value. Values are immutable, so copies of a description share them safely.</summary>
internal abstract class ValueDesc
{
    protected ValueDesc(SourceSpot at) => At = at;

    public SourceSpot At { get; }

    /// <summary>Whether building the value needs other objects to exist first.</summary>
    public abstract bool NeedsObjects { get; }
}

/// <summary>A finished value: number, flag, text, enum, vector, colour, layer mask, or null.</summary>
internal sealed class ConstValue(SourceSpot at, object? value) : ValueDesc(at)
{
    public object? Value { get; } = value;
    public override bool NeedsObjects => false;
}

/// <summary>A reference to a scene object by name or path; <see cref="Target"/> is GameObject, Transform or a component type.</summary>
internal sealed class RefValue(SourceSpot at, string path, Type target) : ValueDesc(at)
{
    public string Path { get; } = path;
    public Type Target { get; } = target;
    public override bool NeedsObjects => true;
}

/// <summary>"template:Name": the scene's template object itself (or its transform or component).</summary>
internal sealed class TemplateRefValue(SourceSpot at, string name, Type target) : ValueDesc(at)
{
    public string Name { get; } = name;
    public Type Target { get; } = target;
    public override bool NeedsObjects => true;
}

/// <summary>A list; built into a fresh array for every object, so copies never share one.</summary>
internal sealed class ArrayValue(SourceSpot at, Type elementType, ValueDesc[] items) : ValueDesc(at)
{
    public Type ElementType { get; } = elementType;
    public ValueDesc[] Items { get; } = items;
    public override bool NeedsObjects => Items.Any(i => i.NeedsObjects);
}

/// <summary>A plain class or struct (not a component) filled field by field from a mapping.</summary>
internal sealed class RecordValue(SourceSpot at, Type type, (MemberSlot Member, ValueDesc Value)[] fields) : ValueDesc(at)
{
    public Type Type { get; } = type;
    public (MemberSlot Member, ValueDesc Value)[] Fields { get; } = fields;
    public override bool NeedsObjects => Fields.Any(f => f.Value.NeedsObjects);
}
