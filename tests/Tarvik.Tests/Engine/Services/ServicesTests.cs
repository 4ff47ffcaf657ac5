/*
 * Covers the analytics sinks and the choice of user folders. JsonLinesAnalytics adds one JSON
 * object per event to a file and reports a failed write to the log, while RecordingAnalytics holds
 * its events in memory for a test to look at. UserPaths works out the data, config and cache
 * folders from environment variables, which it reads through a function passed in, so the cases
 * run without touching the real environment.
 */
using System.Text.Json;
using Tarvik.Engine.Services;
using Xunit;

namespace Tarvik.Tests.Engine.Services;

public sealed class ServicesTests
{
    [Fact]
    public void Analytics_lines_are_json_objects_with_time_event_and_values()
    {
        using var dir = new TempFolder();
        var log = new MemoryLog();
        // Nothing in the test creates "sub", so the first event has to bring the folder into
        // being.
        var path = Path.Combine(dir.Path, "sub", JsonLinesAnalytics.FileName);
        // A fixed clock makes the time predictable; its 89 milliseconds must come out padded, as
        // .089.
        var analytics = new JsonLinesAnalytics(path, log, () => new DateTime(2025, 3, 4, 5, 6, 7, 89, DateTimeKind.Utc));

        analytics.CustomEvent("player dead", new Dictionary<string, object> { ["whichlevel"] = "Level1", ["type"] = "healthZero" });
        // The quotes and the line break in the name must be escaped, or the event would spread
        // over two lines and the count of three would fail. JSON has no number for NaN, so it is
        // expected as a string.
        analytics.CustomEvent("level \"end\"\n", new Dictionary<string, object> { ["score"] = 1200, ["ratio"] = 0.25f, ["won"] = true, ["bad"] = float.NaN });
        analytics.CustomEvent("start");

        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);

        using (var first = JsonDocument.Parse(lines[0]))
        {
            var root = first.RootElement;
            Assert.Equal("2025-03-04T05:06:07.089Z", root.GetProperty("time").GetString());
            Assert.Equal("player dead", root.GetProperty("event").GetString());
            Assert.Equal("Level1", root.GetProperty("values").GetProperty("whichlevel").GetString());
            Assert.Equal("healthZero", root.GetProperty("values").GetProperty("type").GetString());
        }
        using (var second = JsonDocument.Parse(lines[1]))
        {
            var values = second.RootElement.GetProperty("values");
            Assert.Equal("level \"end\"\n", second.RootElement.GetProperty("event").GetString());
            Assert.Equal(1200, values.GetProperty("score").GetInt32());
            Assert.Equal(0.25, values.GetProperty("ratio").GetDouble());
            Assert.True(values.GetProperty("won").GetBoolean());
            Assert.Equal("NaN", values.GetProperty("bad").GetString());
        }
        // An event sent without values still carries an empty "values" object, since GetProperty
        // throws when the property is missing.
        using (var third = JsonDocument.Parse(lines[2]))
            Assert.Empty(third.RootElement.GetProperty("values").EnumerateObject());
        Assert.Empty(log.Recent);
    }

    [Fact]
    public void Analytics_that_cannot_write_logs_and_does_not_throw()
    {
        using var dir = new TempFolder();
        var log = new MemoryLog();
        // A folder where the file should be.
        var path = Path.Combine(dir.Path, "analytics.jsonl");
        Directory.CreateDirectory(path);
        new JsonLinesAnalytics(path, log).CustomEvent("start");
        // The logged line has to name the event that was lost; an exception out of CustomEvent
        // would have failed the test before this point.
        Assert.Contains(log.Recent, l => l.StartsWith("error:", StringComparison.Ordinal) && l.Contains("start", StringComparison.Ordinal));
    }

    [Fact]
    public void Recording_analytics_keeps_a_copy_of_the_values()
    {
        var analytics = new RecordingAnalytics();
        var values = new Dictionary<string, object> { ["whichlevel"] = "Level2" };
        analytics.CustomEvent("player dead", values);
        // Changing the dictionary after the call must not reach the recorded event, so a caller
        // may reuse one dictionary for several events.
        values["whichlevel"] = "changed";
        analytics.CustomEvent("start");

        Assert.Equal(2, analytics.Events.Count);
        Assert.Equal(1, analytics.Count("player dead"));
        Assert.Equal("Level2", analytics.Last("player dead")!.Values["whichlevel"]);
        Assert.Empty(analytics.Last("start")!.Values);
    }

    /// <summary>
    /// TARVIK_HOME wins over everything and gets plain subfolders; next comes each XDG variable
    /// with "tarvik" added, and last the usual folders under HOME. In the final row empty and
    /// relative values count as unset, so "relative/data" still leads to /h/.local/share/tarvik.
    /// </summary>
    public static TheoryData<string?, string?, string?, string?, string?, string, string, string> PathCases => new()
    {
        // TARVIK_HOME, XDG_DATA_HOME, XDG_CONFIG_HOME, XDG_CACHE_HOME, HOME → data, config, cache
        { "/t/home", "/x/data", "/x/config", "/x/cache", "/h", "/t/home/data", "/t/home/config", "/t/home/cache" },
        { null, "/x/data", "/x/config", "/x/cache", "/h", "/x/data/tarvik", "/x/config/tarvik", "/x/cache/tarvik" },
        { null, null, null, null, "/h", "/h/.local/share/tarvik", "/h/.config/tarvik", "/h/.cache/tarvik" },
        { "", "relative/data", "", "relative/cache", "/h", "/h/.local/share/tarvik", "/h/.config/tarvik", "/h/.cache/tarvik" },
    };

    [Theory]
    [MemberData(nameof(PathCases))]
    public void User_folders_follow_the_environment(string? tarvikHome, string? xdgData, string? xdgConfig, string? xdgCache,
        string? home, string data, string config, string cache)
    {
        var env = new Dictionary<string, string?>
        {
            ["TARVIK_HOME"] = tarvikHome,
            ["XDG_DATA_HOME"] = xdgData,
            ["XDG_CONFIG_HOME"] = xdgConfig,
            ["XDG_CACHE_HOME"] = xdgCache,
            ["HOME"] = home,
        };
        var paths = UserPaths.FromEnvironment(k => env.TryGetValue(k, out var v) ? v : null);
        Assert.Equal(data, paths.DataFolder);
        Assert.Equal(config, paths.ConfigFolder);
        Assert.Equal(cache, paths.CacheFolder);
    }

    [Fact]
    public void User_folders_are_created_on_demand()
    {
        using var dir = new TempFolder();
        var paths = UserPaths.UnderRoot(dir.Path);
        // UnderRoot only works out the paths. A folder comes into being when DataFile or
        // ConfigFile is asked for a path inside it.
        Assert.False(Directory.Exists(paths.DataFolder));
        Assert.Equal(Path.Combine(paths.DataFolder, "prefs.db"), paths.DataFile("prefs.db"));
        Assert.True(Directory.Exists(paths.DataFolder));
        paths.ConfigFile("bindings.json");
        Assert.True(Directory.Exists(paths.ConfigFolder));
    }
}
