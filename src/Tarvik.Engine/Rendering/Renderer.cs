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

/// <summary>What renderers need while drawing: the atlas with the generated art.</summary>
public sealed class RenderContext
{
    public RenderContext(Atlas atlas) => Atlas = atlas;

    public Atlas Atlas { get; }
}
