/*
 * Checks which addresses OutsideLinks opens and how settings supply them. Each link test parses or
 * loads a settings file, hands it to a GameHarness with an empty scene, and reads the addresses
 * the harness recorded and the log. Market links are rewritten through the stores.webPage setting,
 * so a test that uses one must supply it. A separate test covers the errors of SettingsFile.Parse
 * itself.
 */
using Tarvik.Engine.Content;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Core;

public class OutsideLinksTests
{
    private static GameHarness WithSettings(string yaml)
    {
        var settings = SettingsFile.Parse("game.yaml", yaml);
        return new GameHarness(_ => { }, settings: settings);
    }

    /// <summary>
    /// Blanks around an address are trimmed. A market link gives up only its id, which ends at the
    /// next "&amp;", so "id=com.a&amp;referrer=x" becomes the page for com.a. A web scheme with no
    /// host after it is refused like any other scheme.
    /// </summary>
    [Theory]
    // asked, opened (null: refused)
    [InlineData("https://quiz.example/play", "https://quiz.example/play")]
    [InlineData("  http://a.example/x?y=1  ", "http://a.example/x?y=1")]
    [InlineData("market://details?id=com.tarvik.lavaleap", "https://store.example/app/com.tarvik.lavaleap")]
    [InlineData("market://details?id=com.a&referrer=x", "https://store.example/app/com.a")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("ftp://files.example/x", null)]
    [InlineData("/vexlo/link.php", null)]
    [InlineData("", null)]
    [InlineData("https://", null)]
    public void Only_web_addresses_open_and_market_links_become_web_store_pages(string asked, string? opened)
    {
        var g = WithSettings("stores: { webPage: \"https://store.example/app/{id}\" }");
        bool ok = OutsideLinks.Open(g.Runtime, asked);
        Assert.Equal(opened != null, ok);
        if (opened != null) Assert.Equal([opened], g.Links.Opened);
        else
        {
            Assert.Empty(g.Links.Opened);
            Assert.Contains(g.Log.Recent, l => l.StartsWith("warn: link refused"));
        }
    }

    [Fact]
    public void A_setting_opens_by_key_and_a_missing_key_is_logged()
    {
        // A key is a dotted path through nested maps, so "links.games.6" reads links, then games,
        // then "6". Its market link is rewritten just as one passed to Open is.
        var g = WithSettings("links: { partner: \"https://quiz.example/\", games: { \"6\": \"market://details?id=six\" } }\nstores: { webPage: \"https://s.example/{id}\" }");
        Assert.True(OutsideLinks.OpenSetting(g.Runtime, OutsideLinks.PartnerKey));
        Assert.True(OutsideLinks.OpenSetting(g.Runtime, "links.games.6"));
        Assert.False(OutsideLinks.OpenSetting(g.Runtime, "links.games.7"));
        Assert.Equal(["https://quiz.example/", "https://s.example/six"], g.Links.Opened);
        Assert.Contains(g.Log.Recent, l => l.Contains("\"links.games.7\""));
    }

    [Theory]
    [InlineData("links: [a, b]", 1, "links")]
    [InlineData("a: 1\nb:\n  c: [x]", 3, "b.c")]
    [InlineData("a: b: c", 1, "(syntax)")]
    public void A_broken_settings_file_names_its_line_and_field(string yaml, int line, string field)
    {
        var e = Assert.Throws<SettingsDataException>(() => SettingsFile.Parse("game.yaml", yaml));
        Assert.Equal(line, e.Line);
        Assert.Equal(field, e.Field);
    }

    [Fact]
    public void The_shipped_settings_give_every_address_the_game_opens_in_web_form()
    {
        var file = Path.Combine(AppContext.BaseDirectory, "content", "settings", GameBoot.SettingsFileName);
        var g = new GameHarness(_ => { }, settings: SettingsFile.Load(file));
        // Three single keys, six games and eight products make 17. Each must open, so a key that
        // is missing or refused fails under its own name.
        string[] keys = [OutsideLinks.PartnerKey, OutsideLinks.OwnStoreKey, "links.support",
            .. Enumerable.Range(1, 6).Select(i => $"links.games.{i}"), .. Enumerable.Range(1, 8).Select(i => $"links.products.{i}")];
        foreach (var key in keys) Assert.True(OutsideLinks.OpenSetting(g.Runtime, key), key);
        Assert.Equal(keys.Length, g.Links.Opened.Count);
    }
}
