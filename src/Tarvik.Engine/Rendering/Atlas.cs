using Microsoft.Xna.Framework;
using Tarvik.Engine.Content;

namespace Tarvik.Engine.Rendering;

/// <summary>
/// One texture holding every generated image (rig parts, tiles, backgrounds, glyphs, UI), packed at load.
/// The host uploads <see cref="Pixels"/> once; draw commands cut regions out of it by name.
/// </summary>
public sealed class Atlas : ISpriteNames
{
    private readonly Dictionary<string, Rectangle> _regions = new(StringComparer.Ordinal);

    public Atlas(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new Color[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Row-major pixels, premultiplied alpha.</summary>
    public Color[] Pixels { get; }

    /// <summary>Bumped whenever pixels change, so the host knows to upload again.</summary>
    public int Version { get; set; }

    public bool TryGet(string name, out Rectangle region) => _regions.TryGetValue(name, out region);

    public Rectangle Get(string name) =>
        _regions.TryGetValue(name, out var r) ? r : throw new KeyNotFoundException($"atlas has no image '{name}'");

    public bool Contains(string name) => _regions.ContainsKey(name);

    /// <summary>Records a region that the packer placed.</summary>
    public void SetRegion(string name, Rectangle region) => _regions[name] = region;

    public IEnumerable<string> Names => _regions.Keys;
}
