using Tarvik.Engine.Rendering;
using Tarvik.Engine.Services;

namespace Tarvik.Engine.Net;

/// <summary>
/// One GET as the game sees it: started on the main loop, worked off it, and completed on the main loop, so a timed
/// sequence can wait on <see cref="IsDone"/> and read the result without locks.
/// </summary>
public sealed class WebRequest
{
    internal WebRequest(string address, WebBody kind)
    {
        Address = address;
        Kind = kind;
    }

    public string Address { get; }
    public WebBody Kind { get; }

    /// <summary>Set on the main loop when the request has completed, well or not.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Why the request failed; null when it succeeded (or has not completed).</summary>
    public string? Error { get; private set; }

    public bool Failed => Error != null;

    /// <summary>The body as UTF-8 text ("" for a failed or picture request).</summary>
    public string Text { get; private set; } = "";

    /// <summary>The decoded picture of an image request that succeeded.</summary>
    public RuntimeImage? Image { get; private set; }

    /// <summary>Raised once on the main loop when the request completes.</summary>
    public event Action<WebRequest>? Completed;

    internal void Complete(string text, RuntimeImage? image, string? error)
    {
        Text = text;
        Image = image;
        Error = error;
        IsDone = true;
        Completed?.Invoke(this);
        Completed = null;
    }
}

/// <summary>
/// The runtime's downloads: each request goes to the <see cref="IWebFetcher"/> on a worker, a picture is checked and
/// decoded there too, and the result is handed back through the <see cref="MainLoopQueue"/>. A failure is logged
/// with its address and reason and otherwise only leaves the request failed; the player is never told.
/// </summary>
public sealed class WebRequests(IWebFetcher fetcher, MainLoopQueue mainLoop, ILog log)
{
    /// <summary>Requests sent and not yet completed.</summary>
    public int Pending => Volatile.Read(ref _pending);

    private int _pending;

    /// <summary>Requests whose worker has not yet handed the answer to the main loop.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    private int _inFlight;

    /// <summary>
    /// Blocks until every request sent so far has handed its answer to the main loop (each is bounded by the
    /// fetcher's own timeout), or until <paramref name="limit"/> passes. A run of fixed ticks waits here before each
    /// tick, so an answer lands at the same tick on a fast machine and a loaded one.
    /// </summary>
    /// <returns>False when the limit passed first.</returns>
    public bool WaitForAnswers(TimeSpan limit)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (Volatile.Read(ref _inFlight) > 0)
        {
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start) > limit) return false;
            Thread.Sleep(1);
        }
        return true;
    }

    public WebRequest GetText(string address) => Send(address, WebBody.Text);

    public WebRequest GetImage(string address) => Send(address, WebBody.Image);

    private WebRequest Send(string address, WebBody kind)
    {
        var request = new WebRequest(address ?? "", kind);
        Interlocked.Increment(ref _pending);
        if (!WebAddress.IsOpenable(request.Address))
        {
            // Refused without a worker, but still completed through the main loop like every other answer.
            Finish(request, "", null, "not an http or https address");
            return request;
        }
        Interlocked.Increment(ref _inFlight);
        _ = Task.Run(async () =>
        {
            string text = "";
            RuntimeImage? image = null;
            string? error;
            try
            {
                var response = await fetcher.FetchAsync(request.Address, kind).ConfigureAwait(false);
                error = response.Error;
                if (error == null && response.Body is { } body)
                {
                    if (kind == WebBody.Text) text = System.Text.Encoding.UTF8.GetString(body);
                    else image = PngDecoder.Decode(body, fetcher.Limits.MaxImageSide);
                }
            }
            catch (ImageFormatException e)
            {
                error = e.Message;
            }
            catch (Exception e)
            {
                error = $"{e.GetType().Name}: {e.Message}";
            }
            Finish(request, text, image, error);
            Interlocked.Decrement(ref _inFlight);
        });
        return request;
    }

    private void Finish(WebRequest request, string text, RuntimeImage? image, string? error) => mainLoop.Post(() =>
    {
        if (error != null) log.Info($"web request failed: \"{request.Address}\": {error}");
        request.Complete(text, image, error);
        Interlocked.Decrement(ref _pending);
    });
}
