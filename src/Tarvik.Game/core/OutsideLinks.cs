using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// Every outside address the game opens goes through here: settings keys are looked up in the game's settings file,
/// and a store link of the phone's market scheme becomes the web store page named there. What may open at all is
/// the link opener's rule (http and https only).
/// </summary>
public static class OutsideLinks
{
    public const string PartnerKey = "links.partner", OwnStoreKey = "stores.own", WebStorePageKey = "stores.webPage";

    private const string MarketPrefix = "market://details?id=";

    /// <summary>Opens the address that the settings give for <paramref name="key"/>; a key without one is logged.</summary>
    public static bool OpenSetting(Runtime runtime, string key)
    {
        if (!runtime.Settings.TryGet(key, out var address) || address.Length == 0)
        {
            runtime.Log.Warn($"no address is set for \"{key}\" in the game's settings; nothing opened");
            return false;
        }
        return Open(runtime, address);
    }

    /// <summary>Opens <paramref name="address"/>, turning a market link into its web store page.</summary>
    public static bool Open(Runtime runtime, string address) => runtime.Links.Open(WebFormOf(runtime, address));

    /// <summary>The address as the desktop opens it: a market link as the settings' web store page, others unchanged.</summary>
    public static string WebFormOf(Runtime runtime, string address)
    {
        var trimmed = address.Trim();
        if (!trimmed.StartsWith(MarketPrefix, StringComparison.OrdinalIgnoreCase)) return trimmed;
        var id = trimmed[MarketPrefix.Length..];
        int end = id.IndexOf('&');
        if (end >= 0) id = id[..end];
        return runtime.Settings.Get(WebStorePageKey).Replace("{id}", Uri.EscapeDataString(id));
    }
}
