/*
 * Checks how settings, an environment variable and a value from the scene combine into the
 * addresses and download limits the game uses. The tests call OnlineServer's functions on settings
 * parsed from text, so nothing is downloaded.
 */
using Tarvik.Engine.Content;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Online;

public class OnlineServerTests
{
    /// <summary>
    /// The server ends in a slash and the paths begin with one, so a correct address shows that
    /// joining leaves a single slash.
    /// </summary>
    private static readonly SettingsFile File = SettingsFile.Parse("game.yaml", """
        online:
          server: "https://games.tarvik.example/"
          feed: "/vexlo/feed.json"
          timeoutSeconds: "0.5"
          maxImageSide: "300"
        """);

    [Theory]
    // scene value, default path, address asked
    [InlineData("", "/vexlo/link.php", "https://games.tarvik.example/vexlo/link.php")]
    [InlineData("/other.php", "/vexlo/link.php", "https://games.tarvik.example/other.php")]
    [InlineData("http://127.0.0.1:9/x", "/vexlo/link.php", "http://127.0.0.1:9/x")]
    public void A_scene_value_is_a_whole_address_or_a_path_on_the_server(string value, string path, string address) =>
        Assert.Equal(address, OnlineServer.Address(File, value, path));

    [Fact]
    public void The_environment_names_another_server_and_the_settings_bound_the_downloads()
    {
        // The lookup is passed in as a function, so the test never touches the real process
        // environment.
        var local = OnlineServer.WithEnvironment(File, name => name == OnlineServer.EnvironmentVariable ? "http://127.0.0.1:8080" : null);
        Assert.Equal("http://127.0.0.1:8080/vexlo/feed.json", OnlineServer.FeedAddress(local));
        // A blank variable counts as unset, and the same settings object comes back.
        Assert.Same(File, OnlineServer.WithEnvironment(File, _ => " "));
        // No server at all: the address is only a path, which is never fetched.
        Assert.Equal("/vexlo/update4.php", OnlineServer.Address(SettingsFile.Empty, "", OnlineServer.UpdatePath));

        var limits = OnlineServer.Limits(File);
        Assert.Equal(TimeSpan.FromSeconds(0.5), limits.Timeout);
        Assert.Equal(300, limits.MaxImageSide);
        // The file does not set a text limit, so the default has to remain.
        Assert.Equal(new Tarvik.Engine.Net.WebLimits().MaxTextBytes, limits.MaxTextBytes);
        // The bad value is on the second line of this text, which is why the message begins with
        // game.yaml:2.
        var broken = SettingsFile.Parse("game.yaml", "online:\n  timeoutSeconds: \"soon\"\n");
        Assert.StartsWith("game.yaml:2: online.timeoutSeconds:", Assert.Throws<SettingsDataException>(() => OnlineServer.Limits(broken)).Message);
    }
}
