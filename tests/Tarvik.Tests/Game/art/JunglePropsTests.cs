/*
 * Checks the jungle props in the built atlas for the properties that scenes rely on when placing
 * them: enough paint, a trunk that can be stretched and a creeper stem without gaps. Each test
 * takes its image from PixelsOf as a grid and scans it.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Rendering;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Art;

public class JunglePropsTests
{
    private static readonly Atlas s_atlas = ArtLibrary.Build([]);

    /// <summary>
    /// Indexed by column and then row, so GetLength(0) is the width and GetLength(1) the height.
    /// </summary>
    private static Color[,] PixelsOf(string name)
    {
        var r = s_atlas.Get(name);
        var pixels = new Color[r.Width, r.Height];
        for (int y = 0; y < r.Height; y++)
            for (int x = 0; x < r.Width; x++)
                pixels[x, y] = s_atlas.Pixels[(r.Y + y) * s_atlas.Width + r.X + x];
        return pixels;
    }

    [Theory]
    [InlineData("prop/jungle_trunk")]
    [InlineData("prop/jungle_creeper")]
    [InlineData("prop/jungle_fern")]
    [InlineData("prop/jungle_log")]
    public void Each_jungle_prop_is_painted(string name)
    {
        var pixels = PixelsOf(name);
        int opaque = 0;
        foreach (var p in pixels) if (p.A > 0) opaque++;
        // More than an eighth of the image must be painted: of 32 by 64, or 2048 pixels, at least
        // 257.
        Assert.True(opaque > pixels.Length / 8, $"{name} has only {opaque} of {pixels.Length} pixels painted");
    }

    [Fact]
    public void The_trunk_is_the_same_in_every_row_so_a_scene_may_stretch_it_to_any_height()
    {
        var pixels = PixelsOf("prop/jungle_trunk");
        for (int y = 1; y < pixels.GetLength(1); y++)
            for (int x = 0; x < pixels.GetLength(0); x++)
                Assert.Equal(pixels[x, 0], pixels[x, y]);
    }

    [Fact]
    public void The_creepers_stem_runs_unbroken_from_top_to_bottom()
    {
        var pixels = PixelsOf("prop/jungle_creeper");
        // An even width has no single centre column, so the two beside the middle are both
        // accepted: 7 and 8 in an image 16 wide.
        int middle = pixels.GetLength(0) / 2;
        for (int y = 0; y < pixels.GetLength(1); y++)
            Assert.True(pixels[middle, y].A > 0 || pixels[middle - 1, y].A > 0, $"the stem breaks at row {y}");
    }
}
