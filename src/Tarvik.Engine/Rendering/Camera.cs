using Microsoft.Xna.Framework;
using Tarvik.Engine.Scenes;

namespace Tarvik.Engine.Rendering;

/// <summary>The scene's main camera: its object's position is the centre of the view.</summary>
public sealed class Camera : Component
{
    /// <summary>Target size in pixels; the world is drawn here and scaled up by whole numbers.</summary>
    public static readonly Point TargetSize = new(640, 360);

    /// <summary>Pixels per world unit on the target.</summary>
    public const float PixelsPerUnit = 32f;

    /// <summary>Visible world size in units (20 x 11.25 at 32 px per unit).</summary>
    public Vector2 ViewSize => new(TargetSize.X / PixelsPerUnit, TargetSize.Y / PixelsPerUnit);

    /// <summary>Colour behind every layer.</summary>
    public Color Background = new(110, 160, 210);

    public Vector2 Center => new(Transform.Position.X, Transform.Position.Y);

    public void GetView(out Vector2 min, out Vector2 max)
    {
        var half = ViewSize / 2f;
        min = Center - half;
        max = Center + half;
    }

    /// <summary>Target pixels (origin top left, y down) to world units (y up).</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var half = ViewSize / 2f;
        return new Vector2(Center.X - half.X + screen.X / PixelsPerUnit, Center.Y + half.Y - screen.Y / PixelsPerUnit);
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        var half = ViewSize / 2f;
        return new Vector2((world.X - (Center.X - half.X)) * PixelsPerUnit, (Center.Y + half.Y - world.Y) * PixelsPerUnit);
    }
}
