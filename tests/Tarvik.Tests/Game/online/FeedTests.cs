/*
 * Runs the feed reader and the promotion page against a local web server, then checks the stored
 * keys, the scene objects, the opened links and the log. StartPage wires both components into one
 * scene, and Settle ticks until the downloads have been acted on, so routes and preferences are
 * set up first and assertions come after it. Preferences join the two sides: the feed stores
 * numbered links, numbered pictures and a total, and a page draws a number below that total and
 * looks up its keys. Some tests skip the feed and fill the preferences themselves.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Rendering;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Storage;
using Tarvik.Engine.UI;
using Tarvik.Game;
using Tarvik.Tests.Engine.Net;
using Xunit;
using static Tarvik.Tests.Engine.Net.LocalWebServer;

namespace Tarvik.Tests.Game.Online;

public class FeedTests
{
    /// <summary>A feed body: three entries, each with a link, a portrait and a landscape picture on the server.</summary>
    private static string Feed(LocalWebServer server, int total, int entries = 3) =>
        "{\"links\":[" + string.Join(",", Enumerable.Range(1, entries).Select(i => $"{{\"link\":\"https://games.example/{i}\"}}")) + "]," +
        "\"images\":[" + string.Join(",", Enumerable.Range(1, entries).Select(i => $"{{\"image\":\"{server.Url($"/p{i}.png")}\"}}")) + "]," +
        "\"images_land\":[" + string.Join(",", Enumerable.Range(1, entries).Select(i => $"{{\"image\":\"{server.Url($"/l{i}.png")}\"}}")) + "]," +
        $"\"totals\":[{{\"total\":{total}}}]}}";

    /// <summary>The start page's pieces: the feed, and the promotion page it opens with the page's picture.</summary>
    private static OnlineStage StartPage(LocalWebServer server, bool landscape = true, InMemoryPreferences? prefs = null, params (string, string)[] settings) =>
        new(scene =>
        {
            var page = scene.CreateObject("PromotionPage");
            // Inactive from the start, so an active page after Settle proves that the feed opened
            // it.
            page.SetActive(false);
            var picture = scene.CreateObject("PromotionPicture");
            picture.Transform.SetParent(page.Transform);
            var img = picture.AddComponent<UIImage>();
            var shown = scene.CreateObject("PictureShown");
            shown.SetActive(false);
            var ads = page.AddComponent<loadads>();
            ads.img = img;
            ads.self = page;
            // Kept outside the page as a flag of its own: it tells whether a stored entry was put
            // on show, apart from whether the page is open.
            ads.imagepage = shown;
            var feed = scene.CreateObject("Feed").AddComponent<jsonController>();
            feed.coss_pomotaion_page = page;
            // Chooses the list the pictures are taken from: images_land when true, images when
            // false.
            feed.isLandscape = landscape;
        }, server, prefs, settings: settings);

    /// <summary>
    /// Gives each picture a size of its own, so a test can tell from width and height which one was
    /// shown. Landscape 2 is 18 by 9, for example, and portrait 3 is 9 by 19.
    /// </summary>
    private static LocalWebServer ServerWithPictures()
    {
        var server = new LocalWebServer();
        for (int i = 1; i <= 3; i++)
        {
            server.Route($"/l{i}.png", Answer.Bytes(WebRequestsTests.Png(16 + i, 9, Color.Orange)));
            server.Route($"/p{i}.png", Answer.Bytes(WebRequestsTests.Png(9, 16 + i, Color.Teal)));
        }
        return server;
    }

    /// <summary>
    /// With three entries the feed's counters end at 4. A total of 4 equals that and opens the
    /// page; a total of 3 is still stored but leaves the page closed.
    /// </summary>
    [Theory]
    // totals, portrait pictures instead, page opened
    [InlineData(4, false, true)]
    [InlineData(3, false, false)]
    [InlineData(4, true, true)]
    public void The_feed_stores_links_and_pictures_by_number_and_opens_the_page_when_its_total_is_one_more(int total, bool portrait, bool opens)
    {
        var server = ServerWithPictures();
        server.Route(OnlineServer.FeedPath, Answer.Text(Feed(server, total)));
        using var s = StartPage(server, landscape: !portrait);
        s.Settle();
        var prefs = s.G.Prefs;
        for (int i = 1; i <= 3; i++)
        {
            Assert.Equal($"https://games.example/{i}", prefs.GetString("loadlink" + i));
            Assert.Equal(server.Url((portrait ? "/p" : "/l") + i + ".png"), prefs.GetString("loadimage" + i));
        }
        // Numbering runs from 1 to the entry count, so neither 0 nor 4 may appear after three
        // entries.
        Assert.False(prefs.HasKey("loadlink4") || prefs.HasKey("loadimage4") || prefs.HasKey("loadlink0"));
        Assert.Equal(total, prefs.GetInt("total"));
        var feed = s.G.Find<jsonController>();
        Assert.Equal((4f, 4f), (feed.num, feed.numb));
        Assert.Equal(2, s.LoggedCount("Processing Data"));
        // LoggedCount matches line endings, so this holds while no other log line ends in the same
        // digit.
        Assert.Equal(1, s.LoggedCount(total.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(opens, feed.loaded);
        // The lookup has to include inactive objects, or the closed-page case would find nothing
        // to check.
        var page = s.G.Scene.Find("PromotionPage", includeInactive: true)!;
        Assert.Equal(opens, page.ActiveSelf);
        if (!opens)
        {
            Assert.False(s.G.Scene.Find("PictureShown", includeInactive: true)!.ActiveSelf);
            return;
        }

        // The page shows the drawn entry's picture; index 0 is never stored, so it has none to show.
        var ads = s.G.Find<loadads>();
        // The draw is random within 0 to total - 1, here 0 to 3, so the checks below branch on the
        // number that came up instead of expecting one.
        Assert.InRange(ads.select, 0, 3);
        Assert.Equal(ads.select > 0, s.G.Scene.Find("PictureShown", includeInactive: true)!.ActiveSelf);
        var sprite = s.G.Find<UIImage>().RuntimeSprite!;
        if (ads.select == 0) Assert.Same(RuntimeImage.Placeholder, sprite.Image);
        else Assert.Equal(portrait ? (9, 16 + ads.select) : (16 + ads.select, 9), (sprite.Image.Width, sprite.Image.Height));
        // The sprite must cover the whole downloaded picture, whatever its size, with no cropping.
        Assert.Equal(new Rectangle(0, 0, sprite.Image.Width, sprite.Image.Height), sprite.Region);
        Assert.Equal(Vector2.Zero, sprite.Pivot);

        // Opens the link with the same number as the picture. Number 0 has no stored link, so
        // nothing may open.
        ads.gotomygame();
        if (ads.select == 0) Assert.Empty(s.G.Links.Opened);
        else Assert.Equal($"https://games.example/{ads.select}", Assert.Single(s.G.Links.Opened));
        ads.closeCrossPromtion();
        Assert.False(page.ActiveSelf);
    }

    [Fact]
    public void Each_draw_of_a_page_falls_in_the_stored_total()
    {
        // Many pages over the same stored keys: every entry from 0 to total - 1 comes up, and nothing past it.
        var prefs = new InMemoryPreferences();
        prefs.SetInt("total", 4);
        var seen = new HashSet<int>();
        // The seed is fixed, so these forty draws come out the same on each run. Page i throws
        // away i draws first and so reads the sequence from a later point.
        for (int i = 0; i < 40; i++)
        {
            var g = new GameHarness(scene => scene.CreateObject("Page").AddComponent<loadads>(), prefs: prefs);
            // Every harness starts from the same seed: a different number of draws first gives each page its own.
            for (int skip = 0; skip < i; skip++) g.Runtime.Random.Range(0, 4);
            g.Tick();
            seen.Add(g.Find<loadads>().select);
        }
        // Sorting makes the comparison independent of the order in which the numbers came up.
        Assert.Equal([0, 1, 2, 3], seen.Order());
    }

    [Fact]
    public void A_page_redraws_past_the_games_own_icon_until_it_draws_the_empty_entry()
    {
        var server = ServerWithPictures();
        var own = server.Url(OnlineServer.OwnIconPath);
        // One entry with a total of 2 meets the one-more rule, so the page opens. Its draws can be
        // 0 or 1, and 1 is the game's own icon, which leaves 0 as the one number it can settle on.
        server.Route(OnlineServer.FeedPath, Answer.Text($"{{\"links\":[{{\"link\":\"https://games.example/self\"}}],\"images_land\":[{{\"image\":\"{own}\"}}],\"totals\":[{{\"total\":2}}]}}"));
        using var s = StartPage(server);
        s.Settle();
        var ads = s.G.Find<loadads>();
        Assert.Equal(own, ads.owm);
        Assert.Equal(0, ads.select);
        // Asked again from the own icon's entry, it logs and draws again until the draw is 0.
        ads.select = 1;
        ads.loadimage();
        s.Settle();
        Assert.Equal(0, ads.select);
        // Lower bounds, because the number of redraws before a 0 comes up depends on the random
        // draws.
        Assert.True(s.LoggedCount("got it") >= 1);
        Assert.True(s.LoggedCount("load image") >= 2);
        Assert.False(server.Hits.ContainsKey(OnlineServer.OwnIconPath), "the own icon is never fetched");
        Assert.Same(RuntimeImage.Placeholder, s.G.Find<UIImage>().RuntimeSprite!.Image);
        Assert.True(s.Logged("web request failed: \"\""));
        Assert.False(s.G.Scene.Find("PictureShown", includeInactive: true)!.ActiveSelf);
    }

    [Fact]
    public void A_stored_picture_that_does_not_come_shows_the_placeholder()
    {
        var prefs = new InMemoryPreferences();
        // The address points at a closed port, so the download fails while the key itself is
        // present.
        prefs.SetString("loadimage1", LocalWebServer.Closed() + "/gone.png");
        prefs.SetInt("total", 2);
        // This server has no feed route, so the feed cannot open the page and the test activates
        // it by hand.
        using var s = StartPage(new LocalWebServer(), prefs: prefs);
        var page = s.G.Find<loadads>();
        page.select = 1;
        s.G.Scene.Find("PromotionPage", includeInactive: true)!.SetActive(true);
        s.G.Tick();
        // Activating the page let it make its own draw, 0 or 1 with a total of 2. The number is
        // put back to 1 and the sequence started again so that the stored address is the one
        // requested.
        page.select = 1;
        page.StartSequence(nameof(loadads.Startthis), page.Startthis());
        s.Settle();
        // Entry 1 is a stored entry, so it counts as shown even though its download failed; only
        // the picture is replaced.
        Assert.True(s.G.Scene.Find("PictureShown", includeInactive: true)!.ActiveSelf);
        Assert.Same(RuntimeImage.Placeholder, s.G.Find<UIImage>().RuntimeSprite!.Image);
        Assert.True(s.Logged("gone.png"));
    }

    /// <summary>
    /// The first three cases fail before a usable body arrives and share one message. The last two
    /// deliver a body that cannot be read as a feed and log another.
    /// </summary>
    [Theory]
    [InlineData("closed", "opps something went wrong")]
    [InlineData("never", "opps something went wrong")]
    [InlineData("over-cap", "opps something went wrong")]
    [InlineData("not-json", "the cross-promotion feed is not readable")]
    [InlineData("wrong-types", "the cross-promotion feed is not readable")]
    public void A_failed_or_malformed_feed_is_logged_and_leaves_the_stored_keys_and_the_page_alone(string failure, string logged)
    {
        var prefs = new InMemoryPreferences();
        prefs.SetString("loadlink1", "https://games.example/old");
        prefs.SetString("loadimage1", "https://games.example/old.png");
        prefs.SetInt("total", 2);
        var server = new LocalWebServer();
        switch (failure)
        {
            // The request ends by the fetcher's timeout, which Settle has to wait out.
            case "never": server.Route(OnlineServer.FeedPath, Answer.Never()); break;
            // Forty entries make a well-formed feed whose length goes past the text limit of the
            // test fetcher.
            case "over-cap": server.Route(OnlineServer.FeedPath, Answer.Text(Feed(server, 4, entries: 40))); break;
            case "not-json": server.Route(OnlineServer.FeedPath, Answer.Text("<html>maintenance</html>")); break;
            // The link is readable and just the total has the wrong type. The old loadlink1 must
            // survive, so no part of a feed may be stored before the whole of it has been read.
            case "wrong-types": server.Route(OnlineServer.FeedPath, Answer.Text("{\"links\":[{\"link\":\"x\"}],\"totals\":[{\"total\":\"four\"}]}")); break;
        }
        // OnlineStage applies these settings after its own server address, so the closed port
        // replaces the running server.
        var settings = failure == "closed" ? new[] { (OnlineServer.ServerKey, LocalWebServer.Closed()) } : [];
        using var s = StartPage(server, prefs: prefs, settings: settings);
        s.Settle();
        Assert.True(s.Logged(logged));
        // Still the three keys set above: a count catches any added key that the value checks
        // would miss.
        Assert.Equal(3, prefs.Count);
        Assert.Equal("https://games.example/old", prefs.GetString("loadlink1"));
        Assert.Equal(2, prefs.GetInt("total"));
        Assert.False(s.G.Scene.Find("PromotionPage", includeInactive: true)!.ActiveSelf);
        Assert.False(s.G.Find<jsonController>().loaded);
        Assert.Empty(s.G.Analytics.Events);
    }
}
