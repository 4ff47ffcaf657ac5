/*
 * Checks the ad network that turns stored promotions into a banner strip and a full-screen
 * interstitial. Stored fills the preferences as a feed would, and Placements builds a stage with
 * both ad components, attaches the network and starts it. After Settle the tests call Draw, Click,
 * Covers and HoldsInput directly and compare the results with the log, the analytics and the paths
 * the server was asked for.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Rendering;
using Tarvik.Engine.Storage;
using Tarvik.Game;
using Tarvik.Tests.Engine.Net;
using Xunit;
using static Tarvik.Tests.Engine.Net.LocalWebServer;

namespace Tarvik.Tests.Game.Online;

public class HouseAdNetworkTests
{
    private const string Picture = "/promo/raft.png";

    /// <summary>What the feed left behind: the own icon at 1, a promotion at 2, total 3.</summary>
    private static InMemoryPreferences Stored(LocalWebServer server)
    {
        // Leaves one usable choice: number 0 has no keys, 1 is the game's own icon, and 2 is the
        // promotion. The tests can therefore expect the promotion whatever number is drawn.
        var prefs = new InMemoryPreferences();
        prefs.SetString("loadimage1", server.Url(OnlineServer.OwnIconPath));
        prefs.SetString("loadlink1", "https://games.example/self");
        prefs.SetString("loadimage2", server.Url(Picture));
        prefs.SetString("loadlink2", "https://games.example/raft");
        prefs.SetInt("total", 3);
        return prefs;
    }

    private static (OnlineStage Stage, HouseAdNetwork Ads) Placements(InMemoryPreferences? prefs, LocalWebServer server, string adsSwitch = "on")
    {
        var network = new HouseAdNetwork();
        var stage = new OnlineStage(scene =>
        {
            scene.CreateObject("Banner").AddComponent<bannerAds>();
            scene.CreateObject("Interstitial").AddComponent<adsmid>();
        }, server, prefs, network, "Level1", (HouseAdNetwork.SwitchKey, adsSwitch));
        // The stage needs the network to build its runtime, and the network needs that runtime, so
        // attaching comes after construction. It must also come before Initialise, which starts
        // the ads.
        network.Attach(stage.G.Runtime);
        AdStartup.Initialise(stage.G.Runtime);
        return (stage, network);
    }

    /// <summary>
    /// The own icon is served as a real 8 by 8 picture, so choosing it by mistake would produce a
    /// visible ad instead of a failed download.
    /// </summary>
    private static LocalWebServer Server() =>
        new LocalWebServer().Route(Picture, Answer.Bytes(WebRequestsTests.Png(64, 32, Color.Gold)))
            .Route(OnlineServer.OwnIconPath, Answer.Bytes(WebRequestsTests.Png(8, 8, Color.Red)));

    [Fact]
    public void A_stored_promotion_loads_as_banner_and_interstitial_and_the_close_control_closes_it()
    {
        var server = Server();
        var (s, ads) = Placements(Stored(server), server);
        // A deconstructed tuple cannot be declared with using, so this second variable disposes
        // the stage when the test ends.
        using var _ = s;
        s.Settle();
        Assert.True(ads.Initialised);
        Assert.False(server.Hits.ContainsKey(OnlineServer.OwnIconPath), "the game's own icon is never an ad");
        Assert.Equal((64, 32), (ads.Banner!.Picture!.Width, ads.Banner.Picture.Height));
        Assert.True(ads.InterstitialOpen);
        var shown = s.G.Analytics.Last(adsmid.ShownEvent)!;
        // The value is the scene name that Placements passes to the stage.
        Assert.Equal("Level1", shown.Values["whichlevel"]);
        // One loaded notice comes from the banner and one from the interstitial, while just the
        // interstitial reports being opened.
        Assert.Equal(2, s.LoggedCount("HandleAdLoaded event received"));
        Assert.Equal(1, s.LoggedCount("HandleAdOpened event received"));

        // Drawn over the scene: the strip and the full-screen picture from the downloaded image, the close control on top.
        var list = new DrawList();
        var atlas = new AtlasBuilder().Build();
        ads.Draw(list, new RenderContext(atlas));
        var drawn = new List<RuntimeImage>();
        for (int i = 0; i < list.Count; i++)
            if (list[i].Image is { } image) drawn.Add(image);
        // Entries without an image are left out of the list. The order matters: the banner is
        // drawn first and the interstitial over it.
        Assert.Equal([ads.Banner.Picture, ads.Interstitial!.Picture!], drawn);

        // A click on the picture opens its link and keeps the ad; the close control closes it. The game hears
        // nothing while it is open, nor until the closing press is let go.
        var close = HouseAdNetwork.CloseRect();
        Assert.True(ads.HoldsInput(anythingHeld: false));
        Assert.True(ads.Click(new Vector2(320, 180)));
        Assert.Equal("https://games.example/raft", Assert.Single(s.G.Links.Opened));
        Assert.True(ads.InterstitialOpen);
        Assert.True(ads.Click(new Vector2(close.Center.X, close.Center.Y)));
        Assert.False(ads.InterstitialOpen);
        // The press that closed the ad is still held, so input stays blocked. The next call
        // reports the release and ends the block, and the held press after that belongs to the
        // game.
        Assert.True(ads.HoldsInput(anythingHeld: true));
        Assert.False(ads.HoldsInput(anythingHeld: false));
        Assert.False(ads.HoldsInput(anythingHeld: true));
        s.G.Tick();
        Assert.Equal(1, s.LoggedCount("HandleAdClosed event received"));
        // With the interstitial gone, a click on the banner strip is the banner's; elsewhere it is the game's.
        Assert.True(ads.Click(new Vector2(320, 10)));
        Assert.False(ads.Click(new Vector2(320, 200)));
        Assert.Equal((true, false), (ads.Covers(new Vector2(320, 10)), ads.Covers(new Vector2(320, 200))));
    }

    [Theory]
    [InlineData("nothing stored", "on")]
    [InlineData("stored", "off")]
    [InlineData("picture missing", "on")]
    public void Without_a_picture_to_show_or_with_ads_off_nothing_loads_and_nothing_is_shown(string stored, string adsSwitch)
    {
        // A server without routes still records the request, so a missing picture differs from one
        // that was never asked for.
        var server = stored == "picture missing" ? new LocalWebServer() : Server();
        var (s, ads) = Placements(stored == "nothing stored" ? null : Stored(server), server, adsSwitch);
        using var _ = s;
        s.Settle();
        Assert.Null(ads.Banner);
        Assert.False(ads.InterstitialOpen);
        // The request event is recorded in all three cases; the shown event needs a loaded
        // picture.
        Assert.Equal(1, s.G.Analytics.Count(adsmid.RequestEvent));
        Assert.Equal(0, s.G.Analytics.Count(adsmid.ShownEvent));
        Assert.Equal(0, s.LoggedCount("HandleAdLoaded event received"));
        // Hits is keyed by path, so this counts different paths and not requests. One means that
        // the promotion was tried and the own icon was not.
        Assert.Equal(stored == "picture missing" ? 1 : 0, server.Hits.Count);
    }
}
