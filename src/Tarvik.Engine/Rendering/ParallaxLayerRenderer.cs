using Microsoft.Xna.Framework;
using Tarvik.Engine.Content;

namespace Tarvik.Engine.Rendering;

/// <summary>
/// A background layer: one image repeated side by side to cover the view, centred on its object (which the
/// parallax behaviours move). With <see cref="fillView"/> it instead stretches one copy over the whole view (the sky);
/// with <see cref="extendDown"/> its bottom row of pixels runs on down to the foot of the view, so however high the
/// camera climbs or low it falls the layer has no lower edge to show what is behind it. Always counts as visible.
/// </summary>
public sealed class ParallaxLayerRenderer : Renderer
{
    [SpriteName]
    public string sprite = "";

    /// <summary>Size of one copy of the image in world units.</summary>
    [NotNegative]
    public Vector2 size = new(10f, 5.625f);

    /// <summary>Centre of the copy at the object, relative to the object.</summary>
    public Vector2 offset;

    /// <summary>Covers the camera's whole view with one copy, wherever the object is.</summary>
    public bool fillView;

    /// <summary>Repeats the image's bottom row of pixels below each copy, down to the bottom of the view.</summary>
    public bool extendDown;

    private ImageRef _image;

    public override bool TryGetWorldBounds(out Vector2 min, out Vector2 max)
    {
        min = new Vector2(-1e9f);
        max = new Vector2(1e9f);
        return true;
    }

    public override void Draw(DrawList list, RenderContext context)
    {
        if (!_image.Resolve(sprite, context.Atlas, out var src, Scene.Runtime.Log)) return;
        var cmd = new DrawCommand
        {
            Space = DrawSpace.World,
            Layer = SortLayer,
            Source = src,
            Origin = new Vector2(0.5f),
            Color = Tint,
        };
        if (fillView)
        {
            cmd.Position = list.CameraCenter;
            cmd.Size = list.CameraViewSize;
            list.Add(cmd);
            return;
        }
        if (size.X <= 0 || size.Y <= 0) return;
        var p = Transform.Position;
        var centre = new Vector2(p.X + offset.X, p.Y + offset.Y);
        float left = list.CameraCenter.X - list.CameraViewSize.X / 2f;
        float right = list.CameraCenter.X + list.CameraViewSize.X / 2f;
        // First copy whose right edge reaches the view's left edge, then copies until the right edge is covered.
        float k = MathF.Floor((left - (centre.X - size.X / 2f)) / size.X);
        float first = centre.X + k * size.X;
        for (float x = first; x - size.X / 2f < right; x += size.X)
        {
            cmd.Position = new Vector2(x, centre.Y);
            cmd.Size = size;
            list.Add(cmd);
        }
        if (extendDown) AddFoot(list, cmd, src, first, right, centre.Y - size.Y / 2f);
    }

    private void AddFoot(DrawList list, DrawCommand cmd, Rectangle src, float firstX, float right, float copyBottom)
    {
        if (!FootStrip.TryMake(list, ref cmd, src, copyBottom, size.Y / src.Height, size.X)) return;
        for (float x = firstX; x - size.X / 2f < right; x += size.X)
        {
            cmd.Position.X = x;
            list.Add(cmd);
        }
    }

    protected override void ResetCloneState()
    {
        base.ResetCloneState();
        _image = default;
    }
}
