/*
 * Checks the painted game art by reading pixels out of the atlas that ArtLibrary builds. The tests
 * look images up by names such as tile/theme/ground, so they also hold the naming that links the
 * themes, the shipped scenes and the art together. PixelsOf cuts one image out of the shared atlas
 * for the pixel checks.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Input;
using Tarvik.Engine.Rendering;
using Tarvik.Engine.Services;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Art;

public class ArtLibraryTests
{
    /// <summary>
    /// Built once and shared, as the tests only read from it.
    /// </summary>
    private static readonly Atlas s_atlas = ArtLibrary.Build([]);

    /// <summary>
    /// Copies row by row because an image's rows lie a whole atlas width apart. In an atlas 256
    /// wide, row 2 of an image at (10, 20) starts at 22 * 256 + 10 = 5642.
    /// </summary>
    private static Color[] PixelsOf(string name)
    {
        var r = s_atlas.Get(name);
        var pixels = new Color[r.Width * r.Height];
        for (int y = 0; y < r.Height; y++)
            Array.Copy(s_atlas.Pixels, (r.Y + y) * s_atlas.Width + r.X, pixels, y * r.Width, r.Width);
        return pixels;
    }

    [Fact]
    public void Every_theme_paints_its_own_tiles_and_backgrounds()
    {
        var grounds = new List<Color[]>();
        foreach (var theme in StageThemes.All)
        {
            foreach (var tile in StageThemes.Tiles)
                Assert.Contains(PixelsOf("tile/" + theme + "/" + tile), p => p.A > 0);
            foreach (var layer in StageThemes.Backgrounds)
                Assert.Contains(PixelsOf("bg/" + theme + "/" + layer), p => p.A > 0);
            // Added in the order of StageThemes.All, so the indexes i and j below also name the
            // two themes in the failure message.
            grounds.Add(PixelsOf("tile/" + theme + "/ground"));
        }
        // Each theme has a palette of its own: no two grounds look alike.
        for (int i = 0; i < grounds.Count; i++)
            for (int j = i + 1; j < grounds.Count; j++)
                Assert.False(grounds[i].AsSpan().SequenceEqual(grounds[j]), $"{StageThemes.All[i]} and {StageThemes.All[j]} share a ground tile");
    }

    [Fact]
    public void The_images_that_run_on_below_themselves_end_in_one_plain_colour()
    {
        // The bottom row of pixels is stretched down to the foot of the view: any mark in it would draw a streak.
        var images = new List<string> { "prop/killplane_water" };
        foreach (var theme in StageThemes.All) images.AddRange(["bg/" + theme + "/far", "bg/" + theme + "/mid"]);
        foreach (var image in images)
        {
            var r = s_atlas.Get(image);
            // Skips all rows but the last: an image 64 wide and 32 high starts its bottom row at
            // 31 * 64 = 1984.
            var row = PixelsOf(image).AsSpan((r.Height - 1) * r.Width, r.Width);
            // Equal colours are not enough; alpha must be 255 too, or the stretched row would let
            // what is behind it show through.
            foreach (var p in row) Assert.True(p == row[0] && p.A == 255, $"{image}: its bottom row is not one solid colour");
        }
    }

    [Fact]
    public void The_default_theme_is_a_theme_and_every_shipped_grid_draws_tiles_the_themes_paint()
    {
        Assert.Contains(StageThemes.Default, StageThemes.All);
        var content = GameBoot.LoadContent(GameBoot.DefaultContentDirectory, new MemoryLog());
        foreach (var name in content.Scenes.SceneNames)
        {
            var desc = content.Scenes.Describe(name);
            Assert.Contains(desc.Theme, StageThemes.All);
            // A name with a slash is taken as a full image name and let through; a bare one must
            // be among the tiles the themes paint. Scenes without a grid have nothing to check.
            foreach (var image in desc.Tiles?.Images ?? [])
                Assert.True(image.Contains('/') || StageThemes.Tiles.Contains(image), $"{desc.File}: no theme paints the tile '{image}'");
        }
    }

    [Fact]
    public void The_on_screen_controls_draw_the_games_icon_on_every_action_button()
    {
        var controls = new OnScreenControls { ButtonIcons = ArtLibrary.ControlIcons };
        var list = new DrawList();
        controls.Draw(list, s_atlas);

        // The joystick's ring and knob, then a ring and an icon per button.
        Assert.Equal(2 + 2 * ArtLibrary.ControlIcons.Count, list.Count);
        // The count above proves only that something was drawn per button, so the icons' own
        // pixels are checked for paint as well.
        foreach (var icon in ArtLibrary.ControlIcons) Assert.Contains(PixelsOf(icon), p => p.A > 0);
    }
}
