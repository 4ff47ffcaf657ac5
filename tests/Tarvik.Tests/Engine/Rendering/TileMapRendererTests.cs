/*
 * Draws a three-cell tile map with an atlas to which no image was added by name, to check that a
 * missing image is logged only if a cell still uses it, not because an earlier SetCell named it.
 */
using Tarvik.Engine.Rendering;
using Tarvik.Tests.Game;
using Xunit;

namespace Tarvik.Tests.Engine.Rendering;

public class TileMapRendererTests
{
    [Fact]
    public void Only_an_image_that_a_cell_draws_is_reported_missing()
    {
        TileMapRenderer map = null!;
        var g = new GameHarness(scene =>
        {
            map = scene.CreateObject("Tiles").AddComponent<TileMapRenderer>();
            map.SetSize(3, 1);
            // The grid's own names, then the art's: "ground" stays in the palette but no cell draws it.
            map.SetCell(0, 0, "ground");
            map.SetCell(1, 0, "ground");
            map.SetCell(0, 0, AtlasBuilder.WhiteImage);
            map.SetCell(1, 0, AtlasBuilder.WhiteImage);
            map.SetCell(2, 0, "tile/none/wall");
        });
        var atlas = new AtlasBuilder().Build();
        var list = new DrawList { CameraCenter = new(1.5f, 0.5f) };

        map.Draw(list, new RenderContext(atlas));

        // The two white cells give one command each; the cell whose image is missing adds none.
        Assert.Equal(2, list.Count);
        Assert.Equal(["warn: tile map 'Tiles': atlas has no image 'tile/none/wall'"], g.Log.Recent.Where(l => l.Contains("atlas", StringComparison.Ordinal)));
    }
}
