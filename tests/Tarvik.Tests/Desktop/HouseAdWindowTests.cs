using Microsoft.Xna.Framework;
using Tarvik.Game;
using Tarvik.Tests.Engine.Net;
using Tarvik.Tests.Engine.Services;
using Xunit;
using static Tarvik.Tests.Engine.Net.LocalWebServer;

namespace Tarvik.Tests.Desktop;

/// <summary>The online pieces in the real window, against a local server named by the environment.</summary>
public class HouseAdWindowTests
{
    [Fact]
    public void The_feed_shows_its_page_and_from_the_next_start_its_picture_is_the_full_screen_ad()
    {
        if (!GameProcess.CanOpenWindow) return;
        using var home = new TempFolder();
        using var server = new LocalWebServer();
        server.Route("/promo.png", Answer.Bytes(WebRequestsTests.Png(200, 100, new Color(255, 0, 255))));
        server.Route(OnlineServer.FeedPath, Answer.Text(
            $"{{\"links\":[{{\"link\":\"https://games.example/one\"}}],\"images_land\":[{{\"image\":\"{server.Url("/promo.png")}\"}}],\"totals\":[{{\"total\":2}}]}}"));
        var env = new Dictionary<string, string?> { [OnlineServer.EnvironmentVariable] = server.Root };

        // The first start reads the feed and opens the promotion page at the top right; no ad had a picture yet.
        var first = home.File("first.png");
        var r = GameProcess.Run(home.Path, env, "--scene", "OnlineArena", "--frames", "90", "--screenshot", first);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}; stderr: {r.Stderr}");
        var page = PngImage.Load(first);
        Assert.True(page.CountNear(255, 0, 255, 4, 856, 100, 1280, 360) > 20_000, "the promotion page shows the feed's picture");
        Assert.Equal(0, page.CountNear(255, 0, 255, 4, 320, 200, 800, 520));

        // The next start's interstitial shows that picture over the dimmed game, with its close control.
        var second = home.File("second.png");
        r = GameProcess.Run(home.Path, env, "--scene", "OnlineArena", "--frames", "90", "--screenshot", second);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}; stderr: {r.Stderr}");
        var ad = PngImage.Load(second);
        Assert.True(ad.CountNear(255, 0, 255, 4, 240, 160, 1040, 560) > 250_000, "the interstitial fills the middle with the picture");
        var close = HouseAdNetwork.CloseRect();
        Assert.True(ad.CountNear(230, 180, 70, 8, close.X * 2, close.Y * 2, close.Right * 2, close.Bottom * 2) > 100, "the close control is drawn");
        Assert.Equal(2, server.Hits[OnlineServer.FeedPath]);
    }
}
