namespace Tarvik.Engine.Net;

/// <summary>What a request's body is: text (a feed, an answer) or a picture.</summary>
public enum WebBody
{
    Text,
    Image,
}

/// <summary>
/// How far a download may go before it counts as failed: a whole request (connecting, waiting and reading) that takes
/// longer than <see cref="Timeout"/>, a body longer than its cap, or a picture larger than <see cref="MaxImageSide"/>
/// on either side, read from its header before it is decoded.
/// </summary>
public sealed record WebLimits
{
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(5);
    public int MaxTextBytes { get; init; } = 64 * 1024;
    public int MaxImageBytes { get; init; } = 4 * 1024 * 1024;
    public int MaxImageSide { get; init; } = 2048;

    public int CapOf(WebBody kind) => kind == WebBody.Image ? MaxImageBytes : MaxTextBytes;
}

/// <summary>The outcome of one GET: the body's bytes, or why there are none.</summary>
public readonly record struct WebResponse(byte[]? Body, string? Error)
{
    public static WebResponse Failed(string why) => new(null, why);
}

/// <summary>
/// Fetches an address with a GET. Runs on any thread and never throws: every failure (no network, a timeout, a
/// status other than success, a body over the cap) is a <see cref="WebResponse"/> with an error.
/// </summary>
public interface IWebFetcher
{
    /// <summary>The bounds this fetcher keeps; pictures are checked against its largest side before decoding.</summary>
    WebLimits Limits { get; }

    Task<WebResponse> FetchAsync(string address, WebBody kind, CancellationToken cancel = default);
}

/// <summary>A machine without a network: every request fails at once.</summary>
public sealed class NoNetwork : IWebFetcher
{
    public WebLimits Limits { get; } = new();

    public Task<WebResponse> FetchAsync(string address, WebBody kind, CancellationToken cancel = default) =>
        Task.FromResult(WebResponse.Failed("no network"));
}
