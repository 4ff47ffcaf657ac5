/*
 * Checks the promotion panel that gets its link and its picture's address from two endpoints, then
 * loads the picture. Panel builds the scene, Server sets the answers, and the tests let the
 * requests settle before they read the panel, the analytics, the log and the opened links. They
 * cover the normal course, a link that is not a web address, and pictures that fail to come.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Rendering;
using Tarvik.Engine.UI;
using Tarvik.Game;
using Tarvik.Tests.Engine.Net;
using Xunit;
using static Tarvik.Tests.Engine.Net.LocalWebServer;

namespace Tarvik.Tests.Game.Online;

public class EndpointPanelTests
{
    private const string Picture = "/promo/wide.png";

    /// <summary>A closable promotion panel of the endpoint pair, hidden until its picture comes.</summary>
    private static OnlineStage Panel(LocalWebServer server, float type) => new(scene =>
    {
        var panel = scene.CreateObject("Promotion");
        panel.SetActive(false);
        var img = scene.CreateObject("PromotionPicture").AddComponent<UIImage>();
        var ads = scene.CreateObject("PromotionFeed").AddComponent<imageads>();
        ads.type = type;
        ads.ads = panel;
        ads.img = img;
    }, server);

    /// <summary>
    /// The answer with the picture's address points back at this same server, so no request leaves
    /// the machine. Without a picture argument a valid 40 by 20 PNG is served, the size the first
    /// test looks for.
    /// </summary>
    private static LocalWebServer Server(string link, string picturePath = Picture, Answer? picture = null)
    {
        var server = new LocalWebServer();
        server.Route(OnlineServer.LinkPath, Answer.Text(link));
        server.Route(OnlineServer.LinkImagePath, Answer.Text(server.Url(picturePath)));
        server.Route(Picture, picture ?? Answer.Bytes(WebRequestsTests.Png(40, 20, Color.CornflowerBlue)));
        return server;
    }

    /// <summary>
    /// Type 0 switches the panel on and sends the show event; type 1 only fills in the picture.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_picture_address_is_asked_twice_so_the_picture_arrives_and_shows_twice(float type)
    {
        using var s = Panel(Server("https://games.example/raft"), type);
        s.Settle();
        var ads = s.G.Find<imageads>();
        Assert.Equal(1, s.Server.Hits[OnlineServer.LinkPath]);
        // The link is asked once but the picture's address twice, and each answer loads the
        // picture, hence two hits on both. With type 0 that also makes two show events.
        Assert.Equal(2, s.Server.Hits[OnlineServer.LinkImagePath]);
        Assert.Equal(2, s.Server.Hits[Picture]);
        Assert.Equal("https://games.example/raft", ads.gotolink);
        Assert.Equal(s.Url(Picture), ads.gotoimage);
        Assert.Equal(1, s.LoggedCount("https://games.example/raft"));
        Assert.Equal(2, s.LoggedCount(s.Url(Picture)));
        var shown = s.G.Find<UIImage>().RuntimeSprite!.Image;
        Assert.Equal((40, 20), (shown.Width, shown.Height));
        bool panel = type == 0;
        Assert.Equal(panel, s.G.Scene.Find("Promotion", includeInactive: true)!.ActiveSelf);
        Assert.Equal(panel ? 2 : 0, s.G.Analytics.Count(imageads.ShowEvent));

        // A tap is counted and opens the link with either type, even though type 1 never showed
        // the panel.
        ads.update();
        Assert.Equal(1, s.G.Analytics.Count(imageads.TapEvent));
        Assert.Equal("https://games.example/raft", Assert.Single(s.G.Links.Opened));
    }

    [Fact]
    public void The_answers_are_used_as_they_come_and_a_link_that_is_not_web_opens_nothing()
    {
        // A trailing line break is kept in the link as the server sent it; an address of another scheme is refused.
        using var s = Panel(Server("javascript:alert(1)\n"), 0);
        s.Settle();
        var ads = s.G.Find<imageads>();
        Assert.Equal("javascript:alert(1)\n", ads.gotolink);
        ads.update();
        // The tap is counted although the link is then refused.
        Assert.Equal(1, s.G.Analytics.Count(imageads.TapEvent));
        Assert.Empty(s.G.Links.Opened);
        Assert.True(s.Logged("link refused"));
    }

    [Theory]
    [InlineData("not-an-image")]
    [InlineData("too-large")]
    [InlineData("never")]
    [InlineData("no-server")]
    public void A_picture_that_does_not_come_leaves_the_panel_hidden_and_sends_nothing(string failure)
    {
        // "never" and "no-server" both reach the last arm, but the latter does not use the
        // picture: its server is built below without routes. The too-large picture is a valid PNG
        // just one pixel wider than the limit.
        var picture = failure switch
        {
            "not-an-image" => Answer.Text("GIF89a..."),
            "too-large" => Answer.Bytes(WebRequestsTests.Png(WebRequestsTests.Quick.MaxImageSide + 1, 4, Color.Red)),
            _ => Answer.Never(),
        };
        var server = failure == "no-server" ? new LocalWebServer() : Server("https://games.example/raft", picture: picture);
        using var s = Panel(server, 0);
        s.Settle();
        Assert.False(s.G.Scene.Find("Promotion", includeInactive: true)!.ActiveSelf);
        Assert.Equal(0, s.G.Analytics.Count(imageads.ShowEvent));
        // The failure has to show in the log, since the panel itself gives no sign of it.
        Assert.True(s.Logged("web request failed"));
        // The picture in the panel is the placeholder, ready should the panel be shown another way.
        Assert.Same(RuntimeImage.Placeholder, s.G.Find<UIImage>().RuntimeSprite!.Image);
    }
}
