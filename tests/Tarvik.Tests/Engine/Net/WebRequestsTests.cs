/*
 * Exercises WebRequests against a loopback HTTP server, with real downloads held to small limits.
 * A test builds a Rig, registers routes, starts requests and then pumps the main-loop queue.
 * Fetching goes on in the background, but a request becomes done only while RunPending runs on the
 * test's thread. A failure surfaces as a completed request with Failed set and a line in the
 * memory log, not as an exception.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Net;
using Tarvik.Engine.Rendering;
using Tarvik.Engine.Services;
using Xunit;

namespace Tarvik.Tests.Engine.Net;

public class WebRequestsTests
{
    /// <summary>Short bounds, so the failing cases fail fast.</summary>
    internal static readonly WebLimits Quick = new()
    {
        Timeout = TimeSpan.FromMilliseconds(400),
        MaxTextBytes = 1024,
        MaxImageBytes = 64 * 1024,
        MaxImageSide = 64,
    };

    /// <summary>
    /// The pixels are written with straight alpha, so any premultiplying seen in a test was done on
    /// loading: (255, 0, 0, 128) has to come back as (128, 0, 0, 128).
    /// </summary>
    internal static byte[] Png(int width, int height, Color colour)
    {
        var pixels = new Color[width * height];
        Array.Fill(pixels, colour);
        using var stream = new MemoryStream();
        PngWriter.Write(stream, width, height, pixels, premultiplied: false);
        return stream.ToArray();
    }

    /// <summary>
    /// The server is a field initialiser, so it already listens when the constructor body hands it
    /// to the fetcher.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly LocalWebServer Server = new();
        public readonly MainLoopQueue Loop = new();
        public readonly MemoryLog Log = new();
        public readonly LocalFetcher Fetcher;
        public readonly WebRequests Web;

        public Rig()
        {
            Fetcher = new LocalFetcher(Server, Quick);
            Web = new WebRequests(Fetcher, Loop, Log);
        }

        /// <summary>Runs the main loop until the request completes, as ticks would.</summary>
        public WebRequest Wait(WebRequest request)
        {
            // Twice the patient timeout, 60 seconds, so a download that hits its own 30-second
            // bound still completes as a failure before this loop gives up.
            var until = DateTime.UtcNow + LocalFetcher.Patient * 2;
            while (!request.IsDone && DateTime.UtcNow < until)
            {
                Thread.Sleep(5);
                Loop.RunPending(Log);
            }
            Assert.True(request.IsDone, "the request completes on the main loop");
            return request;
        }

        public void Dispose()
        {
            Fetcher.Dispose();
            Server.Dispose();
        }
    }

    [Fact]
    public void Text_and_pictures_arrive_on_the_main_loop_only()
    {
        using var r = new Rig();
        r.Server.Route("/a.txt", LocalWebServer.Answer.Text("héllo\n")).Route("/p.png", LocalWebServer.Answer.Bytes(Png(3, 2, new Color(255, 0, 0, 128))));
        var text = r.Web.GetText(r.Server.Url("/a.txt"));
        var picture = r.Web.GetImage(r.Server.Url("/p.png"));
        // Nothing completes while the main loop does not run.
        Thread.Sleep(150);
        Assert.False(text.IsDone);
        Assert.False(picture.IsDone);
        r.Wait(text);
        r.Wait(picture);
        Assert.Equal("héllo\n", text.Text);
        Assert.Null(text.Error);
        Assert.Equal((3, 2), (picture.Image!.Width, picture.Image.Height));
        // Premultiplied like the atlas.
        Assert.Equal(new Color(128, 0, 0, 128), picture.Image.Pixels[0]);
        Assert.Equal(0, r.Web.Pending);
    }

    [Fact]
    public void Waiting_for_answers_leaves_every_sent_one_on_the_main_loop_and_gives_up_at_its_limit()
    {
        using var r = new Rig();
        r.Server.Route("/a.txt", LocalWebServer.Answer.Text("a")).Route("/slow", LocalWebServer.Answer.Never());
        var good = r.Web.GetText(r.Server.Url("/a.txt"));
        var slow = r.Web.GetText(r.Server.Url("/slow"));
        // The wait only brings the answers as far as the queue: nothing is in flight any more, yet
        // both completions still sit in the loop. The silent path gets there through the 400 ms
        // timeout.
        Assert.True(r.Web.WaitForAnswers(LocalFetcher.Patient * 2));
        Assert.Equal((0, 2), (r.Web.InFlight, r.Loop.Count));
        // Both complete on the one run of the main loop that follows, the silent one with its timeout.
        r.Loop.RunPending(r.Log);
        Assert.Equal((true, "a"), (good.IsDone, good.Text));
        Assert.Equal((true, true), (slow.IsDone, slow.Failed));

        // With a fetch that never ends, only the wait's own 50 ms limit can return, and the
        // request stays counted as in flight.
        var stuck = new WebRequests(new StuckFetcher(), r.Loop, r.Log);
        stuck.GetText("http://127.0.0.1/never");
        Assert.False(stuck.WaitForAnswers(TimeSpan.FromMilliseconds(50)));
        Assert.Equal(1, stuck.InFlight);
    }

    /// <summary>
    /// Hands out a task that nobody completes and that ignores cancellation, so no timeout of a
    /// real fetcher can end it.
    /// </summary>
    private sealed class StuckFetcher : IWebFetcher
    {
        public WebLimits Limits { get; } = new();

        public Task<WebResponse> FetchAsync(string address, WebBody kind, CancellationToken cancel = default) =>
            new TaskCompletionSource<WebResponse>().Task;
    }

    /// <summary>
    /// The second column picks the route to register. "404" matches no case in the test's switch,
    /// so that path stays unregistered and the server itself replies 404.
    /// </summary>
    public static TheoryData<string, string, bool, string> Failures() => new()
    {
        // path on the server (or a whole address), what it answers, picture?, what the log says
        { "/slow", "never", false, "no answer within" },
        { "/big", "over", false, "over the cap" },
        { "/big-undeclared", "over-no-length", false, "over the cap" },
        { "/missing", "404", false, "status 404" },
        { "/text.png", "not-an-image", true, "not a PNG" },
        { "/huge.png", "too-large", true, "larger than 64x64" },
        { "ftp://127.0.0.1/feed", "", false, "not an http or https address" },
        { "", "", false, "not an http or https address" },
        { "closed", "", false, "web request failed" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_request_is_logged_with_its_address_and_completes_empty(string path, string answer, bool picture, string logged)
    {
        using var r = new Rig();
        var server = r.Server;
        switch (answer)
        {
            case "never": server.Route(path, LocalWebServer.Answer.Never()); break;
            // 1025 bytes against a cap of 1024, with the true size declared in Content-Length.
            case "over": server.Route(path, LocalWebServer.Answer.Bytes(new byte[Quick.MaxTextBytes + 1])); break;
            // Without a declared length the excess can show only as the body is read: 3072 bytes
            // against 1024.
            case "over-no-length": server.Route(path, new LocalWebServer.Answer(200, new byte[Quick.MaxTextBytes * 3], NoLength: true)); break;
            // Sent with status 200, so only the content can make the picture fail.
            case "not-an-image": server.Route(path, LocalWebServer.Answer.Text("<html>hello</html>")); break;
            // One pixel wider than the allowed side of 64, while the height is well inside it.
            case "too-large": server.Route(path, LocalWebServer.Answer.Bytes(Png(65, 8, Color.White))); break;
        }
        // "closed" becomes a port where nothing listens, a leading slash means a path on the
        // server, and anything else goes to the request unchanged.
        var address = path == "closed" ? LocalWebServer.Closed() + "/x" : path.StartsWith('/') ? server.Url(path) : path;
        var request = r.Wait(picture ? r.Web.GetImage(address) : r.Web.GetText(address));
        Assert.True(request.Failed);
        Assert.Equal("", request.Text);
        Assert.Null(request.Image);
        // Both parts must be in the same log line, so a reason logged without its quoted address
        // does not pass.
        Assert.Contains(r.Log.Recent, l => l.Contains(logged, StringComparison.Ordinal) && l.Contains($"\"{address}\"", StringComparison.Ordinal));
    }
}
