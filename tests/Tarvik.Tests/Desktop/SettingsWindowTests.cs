using System.Diagnostics;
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

            // Pause, down to SETTINGS, then CONTROLS, then Right's key; G becomes Right; back out to play. Each key
            // waits for the picture to answer it, so that two presses never fall into one tick of a slow machine.
            display.Xdotool("key", "Escape");
            WaitFor(display, g => g.CountNear(255, 224, 138, tolerance: 12, x0: 500, y0: 100, x1: 780, y1: 170) > 500, "Escape did not open the pause page");
            Keys(display, "Down", "Down", "Down", "Down", "Down", "Return");
            Keys(display, "Down", "Down", "Down", "Down", "Down", "Down", "Return");
            Keys(display, "Down", "Return", "g");
            Keys(display, "Escape", "Escape", "Escape");
            // Play again, with no page over the wall: only then does a wall that goes away mean the hero ran.
            WaitFor(display, g => BrickPixels(g) > BrickPixels(start) / 2, "the pages did not close");
            Hold(display, "g", TimeSpan.FromSeconds(2));
            WaitFor(display, g => BrickPixels(g) < BrickPixels(start) / 4, "the newly bound G did not run the hero");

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
            Hold(display, "g", TimeSpan.FromSeconds(2));
            WaitFor(display, g => BrickPixels(g) < BrickPixels(start) / 4, "G did not run the hero after a restart");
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

    // One key at a time, each answered by a change of the picture (a focus frame moving, a page opening) before the next.
    private static void Keys(PrivateDisplay display, params string[] keys)
    {
        foreach (var k in keys)
        {
            var before = WindowGrab.Take(display.Name);
            display.Xdotool("key", k);
            WaitFor(display, g => !g.Pixels.AsSpan().SequenceEqual(before.Pixels), $"the picture did not answer the key {k}");
        }
    }

    private static void Hold(PrivateDisplay display, string key, TimeSpan time)
    {
        display.Xdotool("keydown", key);
        Thread.Sleep(time);
        display.Xdotool("keyup", key);
        Thread.Sleep(200);
    }
}
