/*
 * Checks the rules ContentCatalogue enforces on layers and themes when it is constructed, and how
 * it names layer 0.
 */
using Tarvik.Engine.Content;
using Xunit;

namespace Tarvik.Tests.Engine.Content;

public class ContentCatalogueTests
{
    [Theory]
    [InlineData("out of range", "layer 'Far' is 32: layers run from 0 to 31")]
    [InlineData("name twice", "layer 'Ground' (9) clashes with 'Ground' (8)")]
    [InlineData("number twice", "layer 'Floor' (8) clashes with 'Ground' (8)")]
    [InlineData("default not a theme", "the default theme 'cave' is not one of the themes")]
    public void A_catalogue_that_contradicts_itself_is_refused_when_the_game_builds_it(string fault, string expected)
    {
        (string, int)[] layers = fault switch
        {
            "out of range" => [("Far", 32)],
            "name twice" => [("Ground", 8), ("Ground", 9)],
            "number twice" => [("Ground", 8), ("Floor", 8)],
            _ => [("Ground", 8)],
        };
        // Each fault spoils one argument and leaves the others valid, so the message can only come
        // from that rule. In a clash, the later entry is named first and the earlier one second.
        var e = Assert.Throws<ArgumentException>(() => new ContentCatalogue([], layers, ["meadow"], fault == "default not a theme" ? "cave" : "meadow"));
        Assert.StartsWith(expected, e.Message);
    }

    [Fact]
    public void Layer_0_is_the_default_layer_unless_the_game_names_it()
    {
        Assert.True(new ContentCatalogue([], [("Ground", 8)], []).TryGetLayer(ContentCatalogue.DefaultLayerName, out var zero));
        Assert.Equal(0, zero);
        var renamed = new ContentCatalogue([], [("Backdrop", 0)], []);
        // Naming layer 0 replaces the default name; it does not add a second name for the same
        // layer.
        Assert.False(renamed.TryGetLayer(ContentCatalogue.DefaultLayerName, out _));
        Assert.True(renamed.IsTag(""));
    }
}
