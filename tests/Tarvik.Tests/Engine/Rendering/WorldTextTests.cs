using System.Text;
using Microsoft.Xna.Framework;
using Tarvik.Engine.Rendering;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Engine.Rendering;

/// <summary>
/// Text in the world (the floating "+1" of a coin) seen through the host's drawing: every quad's position is snapped
/// to whole target pixels and its texels are point-sampled at the pixel centres.
/// </summary>
public class WorldTextTests
{
    private static readonly Lazy<(BitmapFont Font, Atlas Atlas)> s_font = new(() =>
    {
        var font = BitmapFont.Load(Path.Combine(GameBoot.DefaultContentDirectory, "settings", "font.txt"));
        var builder = new AtlasBuilder();
        font.AddTo(builder);
        var atlas = builder.Build();
        font.Bind(atlas);
        return (font, atlas);
    });

    // "+1" in the shipped font: the glyphs cropped to their lit columns, one clear column between them.
    private static readonly string[] s_plusOne =
    {
        ".......#.",
        "..#...##.",
        "..#....#.",
        "#####..#.",
        "..#....#.",
        "..#....#.",
        "......###",
    };

    [Fact]
    public void A_rising_label_reads_the_same_at_every_fraction_of_a_pixel()
    {
        var (font, atlas) = s_font.Value;
        const float ppu = Camera.PixelsPerUnit;
        for (int step = 0; step < 16; step++)
        {
            // The label rises and the camera scrolls by fractions of a pixel every frame.
            var anchor = new Vector2(8 + step / 16f / ppu * 7, 6.8f + step * 2.13f / ppu);
            var list = new DrawList();
            font.Draw(list, "+1", anchor, 1f / ppu, Color.White, 0, DrawSpace.World, TextAlign.Center);
            Assert.Equal(s_plusOne, Raster(list, atlas, ppu, $"step {step}"));
        }
    }

    // Draws world quads as the host does: position snapped to whole pixels, then the quad laid from its origin.
    private static string[] Raster(DrawList list, Atlas atlas, float ppu, string at)
    {
        var lit = new HashSet<(int X, int Y)>();
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            float w = c.Size.X * ppu, h = c.Size.Y * ppu;
            float left = MathF.Round(c.Position.X * ppu) - c.Origin.X * w;
            float top = -MathF.Round(c.Position.Y * ppu) - c.Origin.Y * h;
            for (int px = (int)MathF.Floor(left); px < left + w; px++)
                for (int py = (int)MathF.Floor(top); py < top + h; py++)
                {
                    float u = (px + 0.5f - left) / w * c.Source.Width, v = (py + 0.5f - top) / h * c.Source.Height;
                    if (u < 0 || v < 0 || u >= c.Source.Width || v >= c.Source.Height) continue;
                    // A centre on a texel's edge is a coin toss for the sampler: the glyph loses or repeats a column.
                    Assert.False(u == MathF.Floor(u) || v == MathF.Floor(v), $"{at}: pixel ({px}, {py}) samples a texel edge");
                    var texel = atlas.Pixels[(c.Source.Y + (int)v) * atlas.Width + c.Source.X + (int)u];
                    if (texel.A > 0) lit.Add((px, py));
                }
        }
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue;
        foreach (var (x, y) in lit)
        {
            x0 = Math.Min(x0, x); y0 = Math.Min(y0, y);
            x1 = Math.Max(x1, x); y1 = Math.Max(y1, y);
        }
        var rows = new string[y1 - y0 + 1];
        for (int y = y0; y <= y1; y++)
        {
            var sb = new StringBuilder();
            for (int x = x0; x <= x1; x++) sb.Append(lit.Contains((x, y)) ? '#' : '.');
            rows[y - y0] = sb.ToString();
        }
        return rows;
    }
}
