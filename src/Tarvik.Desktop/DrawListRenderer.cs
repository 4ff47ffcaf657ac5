using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tarvik.Engine.Rendering;

namespace Tarvik.Desktop;

/// <summary>Draws a sorted draw list into the current render target from the atlas texture.</summary>
internal sealed class DrawListRenderer : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private Texture2D? _texture;
    private Atlas? _uploaded;
    private int _uploadedVersion;

    // Pictures that arrived at run time, each on a texture of its own, kept while they are drawn.
    private readonly Dictionary<RuntimeImage, (Texture2D Texture, long LastDrawn)> _pictures = new(ReferenceEqualityComparer.Instance);
    private readonly List<RuntimeImage> _stale = new();
    private long _frame;

    /// <summary>Frames a picture's texture is kept after it was last drawn, so a panel shown again needs no new upload.</summary>
    private const int KeepPictureFrames = 600;

    public DrawListRenderer(GraphicsDevice device)
    {
        _device = device;
        _batch = new SpriteBatch(device);
    }

    /// <summary>Draws every command: world ones through the list's camera, then screen ones in target pixels.</summary>
    public void Draw(DrawList list, Atlas atlas, Point target)
    {
        var texture = Upload(atlas);
        _device.Clear(list.ClearColor);

        float ppu = list.CameraViewSize.X > 0 ? target.X / list.CameraViewSize.X : Camera.PixelsPerUnit;
        // The camera is snapped to whole pixels and so is every quad, so the world scrolls without shimmer.
        float camLeft = MathF.Round(list.CameraCenter.X * ppu) - target.X / 2f;
        float camTop = MathF.Round(list.CameraCenter.Y * ppu) + target.Y / 2f;

        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var c = ref list.Sorted(i);
            if (c.Source.Width <= 0 || c.Source.Height <= 0) continue;
            Vector2 pos, size;
            if (c.Space == DrawSpace.World)
            {
                // World y points up, screen y down.
                pos = new Vector2(MathF.Round(c.Position.X * ppu) - camLeft, camTop - MathF.Round(c.Position.Y * ppu));
                size = c.Size * ppu;
            }
            else
            {
                pos = new Vector2(MathF.Round(c.Position.X), MathF.Round(c.Position.Y));
                size = c.Size;
            }
            DrawQuad(c.Image == null ? texture : Picture(c.Image), c, pos, size);
        }
        _batch.End();
        DropStalePictures();
    }

    private Texture2D Picture(RuntimeImage image)
    {
        if (_pictures.TryGetValue(image, out var entry))
        {
            _pictures[image] = (entry.Texture, _frame);
            return entry.Texture;
        }
        var made = new Texture2D(_device, image.Width, image.Height, false, SurfaceFormat.Color);
        made.SetData(image.Pixels);
        _pictures[image] = (made, _frame);
        return made;
    }

    private void DropStalePictures()
    {
        _frame++;
        if (_pictures.Count == 0) return;
        foreach (var (image, entry) in _pictures)
            if (_frame - entry.LastDrawn > KeepPictureFrames) _stale.Add(image);
        foreach (var image in _stale)
        {
            _pictures[image].Texture.Dispose();
            _pictures.Remove(image);
        }
        _stale.Clear();
    }

    private void DrawQuad(Texture2D texture, in DrawCommand c, Vector2 pos, Vector2 size)
    {
        var effects = SpriteEffects.None;
        var origin = c.Origin;
        // A negative size mirrors the quad about its origin: flip the texture and take the origin from the other side.
        if (size.X < 0)
        {
            effects |= SpriteEffects.FlipHorizontally;
            origin.X = 1 - origin.X;
            size.X = -size.X;
        }
        if (size.Y < 0)
        {
            effects |= SpriteEffects.FlipVertically;
            origin.Y = 1 - origin.Y;
            size.Y = -size.Y;
        }
        var src = c.Source;
        var scale = new Vector2(size.X / src.Width, size.Y / src.Height);
        // Counter-clockwise degrees on screen are a negative angle for the batch, whose y axis points down.
        float rotation = -MathHelper.ToRadians(c.Rotation);
        _batch.Draw(texture, pos, src, c.Color, rotation, new Vector2(origin.X * src.Width, origin.Y * src.Height), scale, effects, 0f);
    }

    private Texture2D Upload(Atlas atlas)
    {
        if (_texture == null || _uploaded != atlas || _texture.Width != atlas.Width || _texture.Height != atlas.Height)
        {
            _texture?.Dispose();
            _texture = new Texture2D(_device, atlas.Width, atlas.Height, false, SurfaceFormat.Color);
            _uploaded = null;
        }
        if (_uploaded != atlas || _uploadedVersion != atlas.Version)
        {
            _texture.SetData(atlas.Pixels);
            _uploaded = atlas;
            _uploadedVersion = atlas.Version;
        }
        return _texture;
    }

    public void Dispose()
    {
        _batch.Dispose();
        _texture?.Dispose();
        foreach (var entry in _pictures.Values) entry.Texture.Dispose();
        _pictures.Clear();
    }
}
