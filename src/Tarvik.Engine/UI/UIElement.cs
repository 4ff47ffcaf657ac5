using Microsoft.Xna.Framework;
using Tarvik.Engine.Content;
using Tarvik.Engine.Rendering;

namespace Tarvik.Engine.UI;

/// <summary>Which point of the screen, and of the element, the element is placed by.</summary>
public enum UIAnchor
{
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
    TopCenter,
    BottomCenter,
}

/// <summary>
/// A screen-space element on the 640x360 target (origin top left, y down). Its rectangle is <see cref="Size"/>
/// pixels, placed so that its own anchor point (say its top-right corner) sits <see cref="Offset"/> pixels from the
/// same point of the screen. The object's horizontal and vertical scale stretch the width and height from the
/// rectangle's left and top edges, which is how a health bar shrinks toward its start.
/// UI elements are ordinary scene objects: deactivating a panel's object hides it and its children.
/// </summary>
public abstract class UIElement : Renderer
{
    public UIAnchor Anchor = UIAnchor.TopLeft;

    /// <summary>Pixels from the screen's anchor point to the element's (y down).</summary>
    public Vector2 Offset;

    /// <summary>Width and height in target pixels before the object's scale.</summary>
    [NotNegative]
    public Vector2 Size = new(32, 32);

    /// <summary>The rectangle's top-left corner and size in target pixels, scale applied.</summary>
    public void GetRect(out Vector2 topLeft, out Vector2 size)
    {
        var screen = new Vector2(Camera.TargetSize.X, Camera.TargetSize.Y);
        var f = Fraction(Anchor);
        topLeft = screen * f + Offset - Size * f;
        var s = Transform.LossyScale;
        size = new Vector2(Size.X * MathF.Max(0, s.X), Size.Y * MathF.Max(0, s.Y));
    }

    /// <summary>Whether a point in target pixels lies inside the rectangle.</summary>
    public bool Contains(Vector2 point)
    {
        GetRect(out var min, out var size);
        return point.X >= min.X && point.Y >= min.Y && point.X < min.X + size.X && point.Y < min.Y + size.Y;
    }

    /// <summary>The anchor's place as a fraction of the screen (and of the element).</summary>
    public static Vector2 Fraction(UIAnchor anchor) => anchor switch
    {
        UIAnchor.TopLeft => new Vector2(0, 0),
        UIAnchor.TopRight => new Vector2(1, 0),
        UIAnchor.BottomLeft => new Vector2(0, 1),
        UIAnchor.BottomRight => new Vector2(1, 1),
        UIAnchor.Center => new Vector2(0.5f, 0.5f),
        UIAnchor.TopCenter => new Vector2(0.5f, 0),
        _ => new Vector2(0.5f, 1),
    };

    /// <summary>Screen elements have no world bounds: they never take part in the camera's visibility pass.</summary>
    public override bool TryGetWorldBounds(out Vector2 min, out Vector2 max)
    {
        min = max = Vector2.Zero;
        return false;
    }

    /// <summary>A screen quad from the top-left corner.</summary>
    protected DrawCommand Quad(Rectangle source, Vector2 topLeft, Vector2 size, Color color, int layerOffset = 0) => new()
    {
        Space = DrawSpace.Screen,
        Layer = SortLayer + layerOffset,
        Source = source,
        Position = topLeft,
        Size = size,
        Origin = Vector2.Zero,
        Color = color,
    };
}
