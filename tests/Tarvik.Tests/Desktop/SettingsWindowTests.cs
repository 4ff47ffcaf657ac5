using System.Diagnostics;
using System.Globalization;
using Tarvik.Tests.Engine.Services;
using Xunit;
using static Tarvik.Tests.Desktop.SandboxWall;

namespace Tarvik.Tests.Desktop;

/// <summary>The settings page in the real game's window, played with real X key events.</summary>
[Collection("Window")]
public class SettingsWindowTests
{
    [Fact]
    public void A_key_bound_on_the_settings_page_moves_the_hero_and_still_does_after_a_restart()
    {
        if (!PrivateDisplay.CanPlay) return;
        using var display = PrivateDisplay.Start();
        using var home = new TempFolder();
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display.Name };

        using (var game = GameProcess.Start(home.Path, env, "--scene", "Sandbox"))
        {
            var start = Ready(display);
            // G works nothing yet: the hero stays by the wall.
            Hold(display, "g", TimeSpan.FromSeconds(1.5));
            Assert.True(BrickPixels(WindowGrab.Take(display.Name)) > BrickPixels(start) / 2, "G moved the hero before it was bound");

            // Pause; SETTINGS, CONTROLS and Right's key with the mouse; G becomes Right; DONE, BACK and RESUME. Each
            // step waits for the page to say in the log that it took the one before, however slow the machine.
            display.Xdotool("key", "Escape");
            WaitFor(display, g => g.CountNear(255, 224, 138, tolerance: 12, x0: 500, y0: 100, x1: 780, y1: 170) > 500, "Escape did not open the pause page");
            var log = new LogWatch(Path.Combine(home.Path, "data", "tarvik.log"));
            Click(display, 640, 524);
            log.WaitFor("settings page: general view");
            Click(display, 640, 514);
            log.WaitFor("settings page: controls view");
            Click(display, 320, 226);
            log.WaitFor("settings page: waiting for a key for Right");
            display.Xdotool("key", "g");
            log.WaitFor("settings page: Right bound to the key G");
            Click(display, 780, 586);
            log.WaitFor("settings page: general view");
            Click(display, 640, 566);
            log.WaitFor("settings page: closed");
            Click(display, 640, 204);
            // Play again, with no page over the wall: only then does a wall that goes away mean the hero ran.
            WaitFor(display, g => BrickPixels(g) > BrickPixels(start) / 2, "the pages did not close");
            HoldUntil(display, "g", g => BrickPixels(g) < BrickPixels(start) / 4, "the newly bound G did not run the hero");

            game.Terminate();
            var r = game.WaitForExit();
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}; stderr: {r.Stderr}");
        }

        var file = File.ReadAllText(Path.Combine(home.Path, "config", "bindings.json"));
        Assert.Matches("\"Right\": \\{\\s*\"keys\": \\[\\s*\"G\"\\s*\\]", file);

        // The next start reads the file: G runs the hero from the first moment.
        using (var again = GameProcess.Start(home.Path, env, "--scene", "Sandbox"))
        {
            var start = Ready(display);
            HoldUntil(display, "g", g => BrickPixels(g) < BrickPixels(start) / 4, "G did not run the hero after a restart");
            again.Terminate();
            Assert.Equal(0, again.WaitForExit().ExitCode);
        }
    }

    [Fact]
    public void The_window_opens_at_the_scale_the_settings_file_gives_and_a_broken_entry_is_said_and_skipped()
    {
        if (!PrivateDisplay.CanPlay) return;
        using var display = PrivateDisplay.Start();
        using var home = new TempFolder();
        Directory.CreateDirectory(Path.Combine(home.Path, "config"));
        File.WriteAllText(Path.Combine(home.Path, "config", "settings.json"), "{ \"windowScale\": 1, \"screenShake\": \"no\" }");

        using var game = GameProcess.Start(home.Path, new Dictionary<string, string?> { ["DISPLAY"] = display.Name }, "--scene", "Settings");
        var window = display.Xdotool("search", "--sync", "--onlyvisible", "--name", "Tarvik").Trim().Split('\n')[^1];
        var clock = Stopwatch.StartNew();
        string geometry;
        do
        {
            Thread.Sleep(200);
            geometry = display.Xdotool("getwindowgeometry", window);
        }
        while (!geometry.Contains("640x360", StringComparison.Ordinal) && clock.Elapsed < TimeSpan.FromSeconds(30));
        game.Terminate();
        var r = game.WaitForExit();

        Assert.Contains("640x360", geometry, StringComparison.Ordinal);
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("\"screenShake\" must be true or false; using true", r.Stderr, StringComparison.Ordinal);
        // Reading a broken file never rewrites it: the player's own text is still there to mend.
        Assert.Contains("\"no\"", File.ReadAllText(Path.Combine(home.Path, "config", "settings.json")), StringComparison.Ordinal);
    }

    // The window is mapped once the content has loaded; it gets the keyboard, and the level shows its wall.
    private static PngImage Ready(PrivateDisplay display)
    {
        var window = display.Xdotool("search", "--sync", "--onlyvisible", "--name", "Tarvik").Trim().Split('\n')[^1];
        display.Xdotool("mousemove", "640", "200");
        display.Xdotool("windowfocus", "--sync", window);
        var shown = WaitFor(display, g => BrickPixels(g) > 15000, "the level never showed the wall by the start");
        // The camera settles on the hero as a level starts; the picture to compare with is the settled one.
        for (int i = 0; i < 50; i++)
        {
            Thread.Sleep(300);
            var now = WindowGrab.Take(display.Name);
            if (Math.Abs(BrickPixels(now) - BrickPixels(shown)) * 50 <= BrickPixels(shown)) return now;
            shown = now;
        }
        return shown;
    }

    // A click at window pixels (the picture at x2).
    private static void Click(PrivateDisplay display, int x, int y)
    {
        display.Xdotool("mousemove", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        display.Xdotool("mousedown", "1");
        Thread.Sleep(80);
        display.Xdotool("mouseup", "1");
    }

    /// <summary>The game's log file, read as it grows: each wait is for a line that came after the last one found.</summary>
    private sealed class LogWatch(string path)
    {
        private int _seen;

        public void WaitFor(string line)
        {
            var clock = Stopwatch.StartNew();
            while (true)
            {
                var lines = File.Exists(path) ? ReadShared() : [];
                for (int i = _seen; i < lines.Length; i++)
                    if (lines[i].Contains(line, StringComparison.Ordinal))
                    {
                        _seen = i + 1;
                        return;
                    }
                if (clock.Elapsed > TimeSpan.FromSeconds(60)) Assert.Fail($"the log never said \"{line}\"");
                Thread.Sleep(100);
            }
        }

        private string[] ReadShared()
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd().Split('\n');
        }
    }

    private static void Hold(PrivateDisplay display, string key, TimeSpan time)
    {
        display.Xdotool("keydown", key);
        Thread.Sleep(time);
        display.Xdotool("keyup", key);
        Thread.Sleep(200);
    }

    // Holds a key down until the picture passes the check: a slow machine runs the hero slowly, not less far.
    private static void HoldUntil(PrivateDisplay display, string key, Func<PngImage, bool> check, string failure)
    {
        display.Xdotool("keydown", key);
        try
        {
            WaitFor(display, check, failure);
        }
        finally
        {
            display.Xdotool("keyup", key);
        }
    }
}
