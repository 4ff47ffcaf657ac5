using Microsoft.Xna.Framework;
using Tarvik.Engine.Content;

namespace Tarvik.Engine.Rendering;

/// <summary>
/// One atlas image drawn at its object, in world units. It turns and mirrors with the object's world transform,
/// so a negative horizontal scale faces it the other way.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>Atlas image name; behaviours swap it at run time.</summary>
    [SpriteName]
    public string sprite = "";

    /// <summary>Drawn size in world units before the object's scale.</summary>
    [NotNegative]
    public Vector2 size = Vector2.One;

    /// <summary>Centre of the image relative to the object, in its local units.</summary>
    public Vector2 offset;

    /// <summary>Colour multiplied over the image (with <see cref="Renderer.Tint"/>); alpha fades it.</summary>
    public Color color = Color.White;

    /// <summary>
    /// Repeats the image's bottom row of pixels below it down to the bottom of the view (a pool that has no
    /// floor to show). Only while the sprite stands upright.
    /// </summary>
    public bool extendDown;

    private ImageRef _image;

    public override bool TryGetWorldBounds(out Vector2 min, out Vector2 max)
    {
        var m = Affine2.Of(Transform).Then(new Affine2(1, 0, 0, 1, offset.X, offset.Y));
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        m.Extend(size, ref min, ref max);
        return true;
    }

    public override void Draw(DrawList list, RenderContext context)
    {
        if (!_image.Resolve(sprite, context.Atlas, out var src, Scene.Runtime.Log)) return;
        var m = Affine2.Of(Transform);
        m.Decompose(out float rot, out var scale);
        var cmd = new DrawCommand
        {
            Space = DrawSpace.World,
            Layer = SortLayer,
            Source = src,
            Position = m.Apply(offset),
            Size = size * scale,
            Origin = new Vector2(0.5f),
            Rotation = rot,
            Color = Multiply(color, Tint),
        };
        list.Add(cmd);
        if (!extendDown || rot != 0 || cmd.Size.Y <= 0) return;
        float bottom = cmd.Position.Y - cmd.Size.Y / 2f;
        if (FootStrip.TryMake(list, ref cmd, src, bottom, cmd.Size.Y / src.Height, cmd.Size.X)) list.Add(cmd);
    }

    protected override void ResetCloneState()
    {
        base.ResetCloneState();
        _image = default;
    }

    /// <summary>Product of two colours, channel by channel.</summary>
    internal static Color Multiply(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
