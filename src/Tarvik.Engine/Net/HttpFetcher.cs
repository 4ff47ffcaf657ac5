using System.Net;
using Tarvik.Engine.Services;

namespace Tarvik.Engine.Net;

/// <summary>
/// GETs over HTTP with the bounds of <see cref="WebLimits"/>: the whole request under one timeout, the body read no
/// further than its cap (a declared length over the cap is refused before reading), redirects followed only a few
/// times and only between http and https addresses.
/// </summary>
public sealed class HttpFetcher : IWebFetcher, IDisposable
{
    private readonly HttpClient _client;

    public HttpFetcher(WebLimits limits)
    {
        Limits = limits;
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 3,
            ConnectTimeout = limits.Timeout,
            AutomaticDecompression = DecompressionMethods.None,
            UseCookies = false,
        };
        // The timeout is applied per request over the body as well; the client's own would stop at the headers.
        _client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    public WebLimits Limits { get; }

    public async Task<WebResponse> FetchAsync(string address, WebBody kind, CancellationToken cancel = default)
    {
        if (!WebAddress.IsOpenable(address)) return WebResponse.Failed("not an http or https address");
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(Limits.Timeout);
        int cap = Limits.CapOf(kind);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, address.Trim());
            using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return WebResponse.Failed($"status {(int)response.StatusCode} {response.ReasonPhrase}");
            if (response.Content.Headers.ContentLength is long declared && declared > cap)
                return WebResponse.Failed($"body of {declared} bytes is over the cap of {cap}");
            await using var body = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
            var buffer = new byte[Math.Min(cap + 1, 16 * 1024)];
            using var kept = new MemoryStream();
            while (true)
            {
                int n = await body.ReadAsync(buffer, timeout.Token).ConfigureAwait(false);
                if (n == 0) break;
                if (kept.Length + n > cap) return WebResponse.Failed($"body is over the cap of {cap} bytes");
                kept.Write(buffer, 0, n);
            }
            return new WebResponse(kept.ToArray(), null);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return WebResponse.Failed($"no answer within {Limits.Timeout.TotalSeconds:0.###} s");
        }
        catch (OperationCanceledException)
        {
            return WebResponse.Failed("cancelled");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            return WebResponse.Failed(e.Message);
        }
    }

    public void Dispose() => _client.Dispose();
}
