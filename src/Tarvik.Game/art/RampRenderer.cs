using Microsoft.Xna.Framework;
using Tarvik.Engine.Rendering;

namespace Tarvik.Game;

/// <summary>
/// Draws a ramp as a wedge of the stage's ground: the theme's surface along the ramp's top face and its soil
/// filled below, down past the ramp's lower end, so the ramp stands on the floor instead of floating as a
/// tilted plank. The wedge stays upright whichever way the ramp leans; its top face is the top of a
/// <see cref="size"/> box turned with the object, which is how the ramp's collider is placed.
/// </summary>
public sealed class RampRenderer : Renderer
{
    /// <summary>The ramp's box before its object's turn: length along the slope and thickness.</summary>
    public Vector2 size = new(4f, 0.5f);

    private ImageRef _image;
    private string? _imageName;

    public override bool TryGetWorldBounds(out Vector2 min, out Vector2 max)
    {
        Place(out var position, out var quad);
        min = new Vector2(position.X - MathF.Abs(quad.X) / 2f, position.Y - quad.Y);
        max = new Vector2(position.X + MathF.Abs(quad.X) / 2f, position.Y);
        return true;
    }

    public override void Draw(DrawList list, RenderContext context)
    {
        // The image's name follows the scene's theme; it is made once, not each frame.
        _imageName ??= ArtLibrary.RampImage(Scene.Theme.Length > 0 ? Scene.Theme : StageThemes.Default);
        if (!_image.Resolve(_imageName, context.Atlas, out var src, Scene.Runtime.Log)) return;
        Place(out var position, out var quad);
        list.Add(new DrawCommand
        {
            Space = DrawSpace.World,
            Layer = SortLayer,
            Source = src,
            Position = position,
            Size = quad,
            Origin = new Vector2(0.5f, 0f),
            Color = Tint,
        });
    }

    /// <summary>The wedge's top centre and its size; a negative width mirrors it to rise toward the left.</summary>
    private void Place(out Vector2 topCentre, out Vector2 quad)
    {
        var a = ToVector2(Transform.TransformPoint(new Vector3(-size.X / 2f, size.Y / 2f, 0)));
        var b = ToVector2(Transform.TransformPoint(new Vector3(size.X / 2f, size.Y / 2f, 0)));
        var (left, right) = a.X <= b.X ? (a, b) : (b, a);
        float rise = MathF.Abs(right.Y - left.Y);
        // One image pixel in height is whatever makes the painted slope meet both ends of the top face.
        float pixel = rise > 0.05f ? rise / ArtLibrary.RampRise : 1f / ArtLibrary.TileSize;
        float width = right.X - left.X;
        topCentre = new Vector2((left.X + right.X) / 2f, MathF.Max(left.Y, right.Y));
        quad = new Vector2(right.Y >= left.Y ? width : -width, (ArtLibrary.RampRise + ArtLibrary.RampSunk) * pixel);
    }

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);

    protected override void ResetCloneState()
    {
        base.ResetCloneState();
        _image = default;
        _imageName = null;
    }
}
