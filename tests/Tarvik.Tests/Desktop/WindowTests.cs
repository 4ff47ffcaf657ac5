using Tarvik.Tests.Engine.Services;
using Xunit;

namespace Tarvik.Tests.Desktop;

/// <summary>The real game, started as a player starts it, in its own process (MonoGame allows one game per process).</summary>
public class WindowTests
{
    private static readonly Dictionary<string, string?> s_noDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    // A display is set so that these runs get past the display check; they stop before a window would open.
    private static readonly Dictionary<string, string?> s_anyDisplay = new() { ["DISPLAY"] = ":0" };

    [Fact]
    public void Sandbox_runs_from_a_script_and_leaves_a_screenshot()
    {
        if (!GameProcess.CanOpenWindow) return;
        using var home = new TempFolder();
        var script = Path.Combine(AppContext.BaseDirectory, "content", "playthroughs", "Sandbox.input");
        var shot = home.File("sandbox.png");

        // Stop while the hero hangs from the bar over the second pit, in the middle of the screen.
        var r = GameProcess.Run(home.Path, null,
            "--scene", "Sandbox", "--frames", "540", "--input", script, "--screenshot", shot);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}; stderr: {r.Stderr}");
        Assert.True(File.Exists(shot), "no screenshot was saved");
        var png = PngImage.Load(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.DistinctColours() >= 8, $"only {png.DistinctColours()} colours: nothing much was drawn");
        // The hero's saffron tunic, near the middle of the view where the camera keeps the hero.
        int tunic = png.CountNear(0xf2, 0x9a, 0x2e, tolerance: 40, x0: 320, y0: 120, x1: 960, y1: 600);
        Assert.True(tunic > 40, $"the hero is not in view: {tunic} tunic-coloured pixels");
        Assert.Empty(Directory.GetFiles(Path.Combine(home.Path, "data"), "crash-*.log"));
    }

    [Fact]
    public void Without_a_display_it_says_so_and_exits_3()
    {
        using var home = new TempFolder();
        var r = GameProcess.Run(home.Path, s_noDisplay, "--frames", "1");

        Assert.Equal(3, r.ExitCode);
        Assert.Contains("Tarvik needs a display: DISPLAY and WAYLAND_DISPLAY are not set.", r.Stderr);
        Assert.Contains("xvfb-run", r.Stderr);
    }

    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("--frames needs a whole number", "--frames", "0")]
    [InlineData("--frames needs a whole number", "--frames", "ten")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--scene needs a value", "--scene", "--frames", "3")]
    [InlineData("--seed needs a whole number", "--seed", "1.5")]
    [InlineData("does not exist", "--screenshot", "/nonexistent-folder-of-tarvik/shot.png")]
    public void A_bad_command_line_prints_the_usage_and_exits_2(string message, params string[] args)
    {
        using var home = new TempFolder();
        var r = GameProcess.Run(home.Path, s_noDisplay, args);

        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Stderr);
        Assert.Contains("Usage:", r.Stderr);
    }

    [Fact]
    public void Help_lists_the_options_and_exits_0()
    {
        using var home = new TempFolder();
        var r = GameProcess.Run(home.Path, s_noDisplay, "--help");

        Assert.Equal(0, r.ExitCode);
        foreach (var option in new[] { "--scene", "--frames", "--screenshot", "--input", "--seed", "1280x720" })
            Assert.Contains(option, r.Stdout);
    }

    [Fact]
    public void A_missing_or_broken_input_script_is_a_clear_error()
    {
        using var home = new TempFolder();
        var missing = GameProcess.Run(home.Path, s_anyDisplay, "--input", home.File("nothing-here.txt"), "--frames", "1");
        Assert.Equal(2, missing.ExitCode);
        Assert.Contains("nothing-here.txt", missing.Stderr);

        var bad = home.File("bad.txt");
        File.WriteAllText(bad, "0-9 hold Right\nsoon press Jump\n");
        var broken = GameProcess.Run(home.Path, s_anyDisplay, "--input", bad, "--frames", "1");
        Assert.Equal(2, broken.ExitCode);
        Assert.Contains("bad.txt:2", broken.Stderr);
    }

    [Fact]
    public void A_crash_leaves_a_crash_log_with_the_recent_log_lines_and_exits_1()
    {
        using var home = new TempFolder();
        // A folder where the saved game's file should be: the store cannot open, which nothing in the game handles.
        Directory.CreateDirectory(Path.Combine(home.Path, "data", "prefs.db"));

        var r = GameProcess.Run(home.Path, s_anyDisplay, "--frames", "1");

        Assert.Equal(1, r.ExitCode);
        var logs = Directory.GetFiles(Path.Combine(home.Path, "data"), "crash-*.log");
        var log = Assert.Single(logs);
        Assert.Contains(log, r.Stderr);
        var text = File.ReadAllText(log);
        Assert.Contains("Exception", text);
        Assert.Contains("Recent log lines:", text);
        Assert.Contains("starting in scene Sandbox", text);
    }

    [Fact]
    public void A_damaged_saved_game_is_kept_aside_and_reported_at_start()
    {
        using var home = new TempFolder();
        var data = Directory.CreateDirectory(Path.Combine(home.Path, "data")).FullName;
        File.WriteAllText(Path.Combine(data, "prefs.db"), "this is not a database, but it was someone's saved game");

        // With --frames 1 the run is short whether or not a window opens on this display.
        var r = GameProcess.Run(home.Path, s_anyDisplay, "--frames", "1");

        Assert.True(r.ExitCode is 0 or 3, $"exit {r.ExitCode}; stderr: {r.Stderr}");
        Assert.Contains("damaged", r.Stderr);
        Assert.Contains("kept aside", r.Stderr);
        var kept = Directory.GetFiles(data, "prefs.db*").Where(f => !f.EndsWith("prefs.db", StringComparison.Ordinal) && !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
        Assert.Contains(kept, f => File.ReadAllText(f).Contains("someone's saved game", StringComparison.Ordinal));
    }
}
