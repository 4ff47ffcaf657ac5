/*
 * Checks that a text set from a prefix and a number reads back as the joined string, whatever was
 * in it before.
 */
using Tarvik.Engine.UI;
using Xunit;

namespace Tarvik.Tests.Engine.UI;

public class UITextTests
{
    [Theory]
    [InlineData("Score:", 0, "Score:0")]
    [InlineData("Score:", 1234, "Score:1234")]
    [InlineData("", -57, "-57")]
    [InlineData("A much longer prefix than the storage starts with: ", int.MinValue, "A much longer prefix than the storage starts with: -2147483648")]
    public void A_number_set_into_the_text_reads_back_as_the_string_it_shows(string prefix, int value, string shown)
    {
        var t = new UIText { text = "old" };
        t.SetNumber(prefix, value);
        Assert.Equal(shown, t.text);
        // A shorter number after a longer one must leave no old digits: "Score:1234" becomes
        // "Score:7".
        t.SetNumber(prefix, 7);
        Assert.Equal(prefix + "7", t.text);
        // A plain assignment replaces the number set before it.
        t.text = "plain";
        Assert.Equal("plain", t.text);
    }
}
