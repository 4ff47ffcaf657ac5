using Tarvik.Engine.Net;

namespace Tarvik.Tests.Engine.Net;

/// <summary>
/// Real downloads with the tests' short bounds, where only a path the local server never answers is held to the
/// short timeout. Every other request gets a patient one, so a worker that a loaded machine starts late never
/// turns a good answer into a timeout, and a test that waits for a timeout still sees it quickly.
/// </summary>
public sealed class LocalFetcher(LocalWebServer server, WebLimits limits) : IWebFetcher, IDisposable
{
    /// <summary>Long enough for any answer of the local server on a machine under any load a test run sees.</summary>
    public static readonly TimeSpan Patient = TimeSpan.FromSeconds(30);

    private readonly HttpFetcher _quick = new(limits);
    private readonly HttpFetcher _patient = new(limits with { Timeout = Patient });

    public WebLimits Limits => limits;

    public Task<WebResponse> FetchAsync(string address, WebBody kind, CancellationToken cancel = default) =>
        (server.NeverAnswers(address) ? _quick : _patient).FetchAsync(address, kind, cancel);

    public void Dispose()
    {
        _quick.Dispose();
        _patient.Dispose();
    }
}
