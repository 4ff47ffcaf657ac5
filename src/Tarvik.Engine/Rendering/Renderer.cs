using Microsoft.Xna.Framework;
using Tarvik.Engine.Scenes;

namespace Tarvik.Engine.Rendering;

/// <summary>
/// Something drawn for an object. Renderers add their quads to the draw list and report world bounds,
/// which the visibility pass compares with the camera's view.
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>Sort layer: backgrounds negative, characters around 0, effects above, UI high.</summary>
    public int SortLayer;

    /// <summary>Multiplied into every quad's colour (tint and opacity).</summary>
    public Color Tint = Color.White;

    /// <summary>Whether the bounds met the camera's view at the last visibility pass.</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>World-space bounds of what is drawn; false when nothing is drawn (screen-space UI).</summary>
    public abstract bool TryGetWorldBounds(out Vector2 min, out Vector2 max);

    /// <summary>Adds this renderer's quads for the frame.</summary>
    public abstract void Draw(DrawList list, RenderContext context);

    protected internal override void ActiveChanged(bool active)
    {
        if (!active) IsVisible = false;
    }

    protected override void ResetCloneState() => IsVisible = false;
}

/// <summary>What renderers need while drawing: the atlas with the generated art, and the font bound to it.</summary>
public sealed class RenderContext
{
    public RenderContext(Atlas atlas) => Atlas = atlas;

    public RenderContext(Atlas atlas, BitmapFont? font)
    {
        Atlas = atlas;
        Font = font;
        if (font != null && !font.IsBound) font.Bind(atlas);
    }

    public Atlas Atlas { get; }

    /// <summary>The text font; text renderers draw nothing without one.</summary>
    public BitmapFont? Font { get; }
}

/// <summary>
/// An image name resolved to its atlas region once, and again only when the name (or atlas) changes,
/// so a sprite swap costs one lookup and steady frames none.
/// </summary>
public struct ImageRef
{
    private string? _name;
    private Atlas? _atlas;
    private Rectangle _region;
    private bool _found;

    /// <summary>The region of <paramref name="name"/>; false (and a one-time warning) when the atlas lacks it.</summary>
    public bool Resolve(string? name, Atlas atlas, out Rectangle region, Services.ILog? log = null)
    {
        if (!ReferenceEquals(name, _name) || !ReferenceEquals(atlas, _atlas))
        {
            _name = name;
            _atlas = atlas;
            _found = !string.IsNullOrEmpty(name) && atlas.TryGet(name, out _region);
            if (!_found && !string.IsNullOrEmpty(name)) log?.Warn($"atlas has no image '{name}'");
        }
        region = _region;
        return _found;
    }
}
