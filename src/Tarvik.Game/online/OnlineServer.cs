using System.Globalization;
using Tarvik.Engine.Content;
using Tarvik.Engine.Net;

namespace Tarvik.Game;

/// <summary>
/// The maker's server as the game's settings give it: its address (which the environment variable
/// <see cref="EnvironmentVariable"/> replaces, to try a local server), the paths of its endpoints, and how long and
/// how much a download may take. With no server set, every request is refused on the spot and logged, so a build
/// sends nothing anywhere until someone names a server.
/// </summary>
public static class OnlineServer
{
    public const string EnvironmentVariable = "TARVIK_SERVER";

    public const string ServerKey = "online.server", FeedKey = "online.feed", TimeoutKey = "online.timeoutSeconds",
        TextCapKey = "online.maxTextKilobytes", ImageCapKey = "online.maxImageKilobytes", ImageSideKey = "online.maxImageSide";

    /// <summary>The default paths on the server.</summary>
    public const string FeedPath = "/vexlo/feed.json", LinkPath = "/vexlo/link.php", LinkImagePath = "/vexlo/link_image.php",
        OwnIconPath = "/vexlo/icon/tarvik.png", UpdatePath = "/vexlo/update4.php";

    /// <summary>The settings with the environment's server in place of the file's, when the environment names one.</summary>
    public static SettingsFile WithEnvironment(SettingsFile settings, Func<string, string?>? environment = null)
    {
        var server = (environment ?? Environment.GetEnvironmentVariable)(EnvironmentVariable);
        return string.IsNullOrWhiteSpace(server) ? settings : settings.With(ServerKey, server.Trim());
    }

    /// <summary>
    /// The address a behaviour asks: its scene value when that is a whole address, else that value (or
    /// <paramref name="defaultPath"/> when empty) as a path on the server.
    /// </summary>
    public static string Address(SettingsFile settings, string sceneValue, string defaultPath)
    {
        var value = string.IsNullOrEmpty(sceneValue) ? defaultPath : sceneValue;
        if (!value.StartsWith('/')) return value;
        return settings.Get(ServerKey).TrimEnd('/') + value;
    }

    /// <summary>The feed's address: the settings' feed path (or whole address) on the server.</summary>
    public static string FeedAddress(SettingsFile settings) =>
        Address(settings, settings.Get(FeedKey), FeedPath);

    /// <summary>
    /// The bounds of a download from the settings, each falling back to its default when not set; a value that is not
    /// a positive number is a <see cref="SettingsDataException"/> naming the file, line and key.
    /// </summary>
    public static WebLimits Limits(SettingsFile settings)
    {
        var limits = new WebLimits();
        if (Number(settings, TimeoutKey) is double seconds) limits = limits with { Timeout = TimeSpan.FromSeconds(seconds) };
        if (Number(settings, TextCapKey) is double text) limits = limits with { MaxTextBytes = (int)(text * 1024) };
        if (Number(settings, ImageCapKey) is double image) limits = limits with { MaxImageBytes = (int)(image * 1024) };
        if (Number(settings, ImageSideKey) is double side) limits = limits with { MaxImageSide = (int)side };
        return limits;
    }

    private static double? Number(SettingsFile settings, string key)
    {
        if (!settings.TryGet(key, out var text)) return null;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value > 0 && value < int.MaxValue / 1024) return value;
        throw settings.Problem(key, $"\"{text}\" is not a positive number");
    }
}
