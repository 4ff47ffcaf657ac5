using Tarvik.Engine.Content;
using Tarvik.Engine.Net;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Services;
using Tarvik.Engine.Storage;
using Tarvik.Game;
using Tarvik.Tests.Engine.Net;

namespace Tarvik.Tests.Game.Online;

/// <summary>
/// A scene whose game talks to a local server: the settings name the server (or a closed port), downloads are real
/// and bounded tightly (with a patient timeout except where the server never answers), and <see cref="Settle"/>
/// ticks until every request has come back and been acted on.
/// </summary>
public sealed class OnlineStage : IDisposable
{
    private readonly LocalFetcher _fetcher;

    public OnlineStage(Action<Scene> build, LocalWebServer? server = null, InMemoryPreferences? prefs = null, IAdNetwork? ads = null,
        string sceneName = "StartPage", params (string Key, string Value)[] settings)
    {
        Server = server ?? new LocalWebServer();
        _fetcher = new LocalFetcher(Server, WebRequestsTests.Quick);
        var values = new Dictionary<string, string> { [OnlineServer.ServerKey] = Server.Root };
        foreach (var (key, value) in settings) values[key] = value;
        Settings = new SettingsFile(values);
        G = new GameHarness(build, sceneName, prefs: prefs, ads: ads, settings: Settings, web: _fetcher);
    }

    public LocalWebServer Server { get; }
    public SettingsFile Settings { get; }
    public GameHarness G { get; }

    /// <summary>The address of a path on the server, as the game builds it.</summary>
    public string Url(string path) => Server.Url(path);

    /// <summary>Ticks until no request is out and nothing waits on the main loop for a few ticks in a row.</summary>
    public void Settle(int quietTicks = 5)
    {
        var until = DateTime.UtcNow + LocalFetcher.Patient * 2;
        for (int quiet = 0; quiet < quietTicks;)
        {
            if (DateTime.UtcNow > until) throw new Xunit.Sdk.XunitException("the downloads did not settle");
            G.Tick();
            bool busy = G.Runtime.Web.Pending > 0 || G.Runtime.MainLoop.Count > 0;
            quiet = busy ? 0 : quiet + 1;
            if (busy) Thread.Sleep(2);
        }
    }

    /// <summary>Whether the log has a line containing <paramref name="text"/>.</summary>
    public bool Logged(string text)
    {
        foreach (var line in G.Log.Recent)
            if (line.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    public int LoggedCount(string text)
    {
        int n = 0;
        foreach (var line in G.Log.Recent)
            if (line.EndsWith(text, StringComparison.Ordinal)) n++;
        return n;
    }

    public void Dispose()
    {
        _fetcher.Dispose();
        Server.Dispose();
    }
}
