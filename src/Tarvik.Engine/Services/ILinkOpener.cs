namespace Tarvik.Engine.Services;

/// <summary>
/// Opens an outside address (a web page, a store page) with the system's own handler. Every open in the game goes
/// through one of these, so the rule of what may be opened lives in one place: <see cref="WebAddress.IsOpenable"/>.
/// </summary>
public interface ILinkOpener
{
    /// <summary>Opens <paramref name="address"/>; false (and a log line) when it is refused or the handler failed.</summary>
    bool Open(string address);
}

/// <summary>The one rule for outside addresses: only absolute http and https addresses are fetched or opened.</summary>
public static class WebAddress
{
    public static bool IsOpenable(string? address) =>
        !string.IsNullOrWhiteSpace(address)
        && Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);
}

/// <summary>
/// A link opener that opens nothing and keeps what it was asked, for tests and for a runtime without a desktop.
/// It applies the same rule as the real one: refused addresses are logged and not recorded as opened.
/// </summary>
public sealed class RecordingLinkOpener(ILog? log = null) : ILinkOpener
{
    /// <summary>The addresses that would have opened, in order.</summary>
    public List<string> Opened { get; } = new();

    /// <summary>The addresses refused, in order.</summary>
    public List<string> Refused { get; } = new();

    public bool Open(string address)
    {
        if (!WebAddress.IsOpenable(address))
        {
            Refused.Add(address);
            log?.Warn($"link refused (only http and https open): \"{address}\"");
            return false;
        }
        Opened.Add(address.Trim());
        log?.Info($"link opened: {address.Trim()}");
        return true;
    }
}
