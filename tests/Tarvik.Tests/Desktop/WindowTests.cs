/*
 * Starts the game through GameProcess.Run in a child process, with a temporary folder as its home,
 * and judges it from outside: by exit code, terminal output, the files left under data, and the
 * pixels of a saved screenshot. The exit codes checked are 0 for a normal end, 1 for a crash, 2
 * for a mistake in the arguments, script or content, and 3 when no window can be opened. Tests
 * that need a real window return early if CanOpenWindow is false. The others pass s_noDisplay or
 * s_noServer, so that they can check what happens before a window opens. CopyContent and
 * BreakTheme prepare damaged content, and CrashLogs, LogText and PanelFrame read the results.
 */
using Tarvik.Game;
using Tarvik.Tests.Engine.Services;
using Xunit;

namespace Tarvik.Tests.Desktop;

/// <summary>The real game, started as a player starts it, in its own process (MonoGame allows one game per process).</summary>
// Window tests run one at a time: a run told to use any display may find a private one another test is closing.
[Collection("Window")]
public class WindowTests
{
    /// <summary>
    /// Null stands for a variable that is not set; with both missing, the game gets no further than
    /// its display check.
    /// </summary>
    private static readonly Dictionary<string, string?> s_noDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    // A display is set so that these runs get past the display check; they stop before a window would open.
    private static readonly Dictionary<string, string?> s_noServer = new() { ["DISPLAY"] = GameProcess.NoServerDisplay };

    [Fact]
    public void Sandbox_runs_from_a_script_and_leaves_a_screenshot()
    {
        // Without a usable display the test returns here, and xUnit counts it as passed, not as
        // skipped.
        if (!GameProcess.CanOpenWindow) return;
        using var home = new TempFolder();
        var script = Path.Combine(AppContext.BaseDirectory, "content", "playthroughs", "Sandbox.input");
        var shot = home.File("sandbox.png");

        // Stop while the hero hangs from the bar over the second pit, in the middle of the screen.
        var r = GameProcess.Run(home.Path, null,
            "--scene", "Sandbox", "--frames", "540", "--input", script, "--screenshot", shot);

        // Assert.True with a message is used instead of Assert.Equal so that a failure shows the
        // child's stderr, which is the only clue to what went wrong in the other process.
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}; stderr: {r.Stderr}");
        Assert.True(File.Exists(shot), "no screenshot was saved");
        var png = PngImage.Load(shot);
        // The pixel regions below are given in 1280x720 coordinates, so the size has to be settled
        // before they mean anything.
        Assert.Equal((1280, 720), (png.Width, png.Height));
        // A window that was only cleared would give a single colour; eight or more show that a
        // scene was drawn.
        Assert.True(png.DistinctColours() >= 8, $"only {png.DistinctColours()} colours: nothing much was drawn");
        // The hero's saffron tunic, near the middle of the view where the camera keeps the hero.
        int tunic = png.CountNear(0xf2, 0x9a, 0x2e, tolerance: 40, x0: 320, y0: 120, x1: 960, y1: 600);
        // The count covers only x 320 to 960 and y 120 to 600, so a hero drawn near the edge of
        // the view fails as surely as one not drawn.
        Assert.True(tunic > 40, $"the hero is not in view: {tunic} tunic-coloured pixels");
        // GetFiles throws if the folder is missing, so this also requires that the run created its
        // data folder.
        Assert.Empty(Directory.GetFiles(Path.Combine(home.Path, "data"), "crash-*.log"));
    }

    [Fact]
    public void The_game_opens_on_the_splash_and_the_keyboard_leads_from_there_into_the_first_level()
    {
        if (!GameProcess.CanOpenWindow) return;
        using var home = new TempFolder();
        var script = Path.Combine(AppContext.BaseDirectory, "content", "playthroughs", "Splash.input");
        var shot = home.File("level1.png");

        // No --scene is passed, so the game picks its own first scene and the input script has to
        // do the rest.
        var r = GameProcess.Run(home.Path, null, "--frames", "300", "--input", script, "--screenshot", shot);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}; stderr: {r.Stderr}");
        Assert.Contains("starting in scene Splash", LogText(home));
        var events = File.ReadAllLines(Path.Combine(home.Path, "data", "analytics.jsonl"));
        // The file holds one event per line, in the order they happened. The exact count catches a
        // scene that is reported twice, and the checks by index catch a wrong order.
        Assert.Equal(3, events.Length);
        Assert.Contains("\"Open\"", events[0]);
        Assert.Contains("\"Map\"", events[1]);
        Assert.Contains("\"Level1\"", events[2]);
        // The first level is on screen once its fade is over, its hero in the saffron tunic.
        int tunic = PngImage.Load(shot).CountNear(0xf2, 0x9a, 0x2e, tolerance: 40, x0: 0, y0: 120, x1: 1280, y1: 600);
        // Unlike the Sandbox test, the search spans the full width, because the hero need not be
        // near the middle when the level begins.
        Assert.True(tunic > 40, $"the hero is not in view: {tunic} tunic-coloured pixels");
    }

    [Fact]
    public void A_level_started_by_name_on_a_fresh_saved_game_finds_the_keys_the_way_in_would_have_written()
    {
        if (!GameProcess.CanOpenWindow) return;
        using var home = new TempFolder();
        // Starting straight in Level1 passes by the splash and the map, so the keys checked below
        // cannot have been written by playing through those scenes.
        var r = GameProcess.Run(home.Path, null, "--scene", "Level1", "--frames", "2");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}; stderr: {r.Stderr}");

        // The store is opened only after the game has exited. It is declared after home, so it is
        // disposed first and the database is closed before the folder is cleaned up.
        using var store = new Tarvik.Engine.Storage.SqlitePreferenceStore(Path.Combine(home.Path, "data", "prefs.db"), new Tarvik.Engine.Services.MemoryLog());
        Assert.Equal(2, store.GetInt("currentload"));
        Assert.Equal(2, store.GetInt("currentload2"));
        Assert.Equal(1, store.GetInt("crosspromotion"));
        Assert.Equal(2, store.GetInt("open"));
        // For these keys only their presence matters, not their value. "Open" is asked for in
        // addition to the "open" read above, which differs from it in case.
        Assert.True(store.HasKey("Open") && store.HasKey("CoinCount") && store.HasKey("Ravan"));
    }

    [Fact]
    public void Without_a_display_it_says_so_and_exits_3()
    {
        using var home = new TempFolder();
        var r = GameProcess.Run(home.Path, s_noDisplay, "--frames", "1");

        // Exit code 3 sets a missing display apart from a bad command line (2), and the terminal
        // text has to suggest xvfb-run as a way out.
        Assert.Equal(3, r.ExitCode);
        Assert.Contains("Tarvik needs a display: DISPLAY and WAYLAND_DISPLAY are not set.", r.Stderr);
        Assert.Contains("xvfb-run", r.Stderr);
    }

    /// <summary>
    /// The first value of each case is the text expected on stderr, and the rest become the
    /// arguments. "0" is refused although it is a whole number, and in "--scene --frames 3" the
    /// next option is not taken as the scene's name. The /tmp and /proc cases rely on a Linux file
    /// system.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("--frames needs a whole number", "--frames", "0")]
    [InlineData("--frames needs a whole number", "--frames", "ten")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--scene needs a value", "--scene", "--frames", "3")]
    [InlineData("--seed needs a whole number", "--seed", "1.5")]
    [InlineData("does not exist", "--screenshot", "/nonexistent-folder-of-tarvik/shot.png")]
    [InlineData("is a folder", "--screenshot", "/tmp")]
    [InlineData("cannot write in '/proc'", "--screenshot", "/proc/shot.png")]
    [InlineData("is not a content folder", "--content", "/nonexistent-folder-of-tarvik")]
    public void A_bad_command_line_prints_the_usage_and_exits_2(string message, params string[] args)
    {
        using var home = new TempFolder();
        var r = GameProcess.Run(home.Path, s_noDisplay, args);

        // No display is set here, yet the code is 2 and not 3: the arguments are checked before
        // the display is looked for.
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Stderr);
        Assert.Contains("Usage:", r.Stderr);
    }

    [Fact]
    public void Help_lists_the_options_and_exits_0()
    {
        using var home = new TempFolder();
        var r = GameProcess.Run(home.Path, s_noDisplay, "--help");

        // Help works without a display and goes to stdout, while the usage printed after a mistake
        // goes to stderr.
        Assert.Equal(0, r.ExitCode);
        foreach (var option in new[] { "--scene", "--frames", "--screenshot", "--input", "--seed", "--content", "1280x720" })
            Assert.Contains(option, r.Stdout);
    }

    [Fact]
    public void A_missing_or_broken_input_script_is_a_clear_error()
    {
        using var home = new TempFolder();
        // The file is never created. Exit code 2 rather than 3 shows that the script is read
        // before the game tries to open a window on the display that has no server.
        var missing = GameProcess.Run(home.Path, s_noServer, "--input", home.File("nothing-here.txt"), "--frames", "1");
        Assert.Equal(2, missing.ExitCode);
        Assert.Contains("nothing-here.txt", missing.Stderr);

        var bad = home.File("bad.txt");
        File.WriteAllText(bad, "0-9 hold Right\nsoon press Jump\n");
        var broken = GameProcess.Run(home.Path, s_noServer, "--input", bad, "--frames", "1");
        Assert.Equal(2, broken.ExitCode);
        Assert.Contains("bad.txt:2", broken.Stderr);
    }

    [Fact]
    public void A_crash_leaves_a_crash_log_with_the_recent_log_lines_and_exits_1()
    {
        using var home = new TempFolder();
        // The dictionary is copied before the variable is added; changing s_noServer itself would
        // make the other tests that share it crash too.
        var r = GameProcess.Run(home.Path, new Dictionary<string, string?>(s_noServer) { ["TARVIK_CRASH_TEST"] = "1" }, "--frames", "1");

        Assert.Equal(1, r.ExitCode);
        var logs = Directory.GetFiles(Path.Combine(home.Path, "data"), "crash-*.log");
        // Assert.Single returns the one element, so this both rules out a second log and gives the
        // path that stderr has to mention.
        var log = Assert.Single(logs);
        Assert.Contains(log, r.Stderr);
        var text = File.ReadAllText(log);
        Assert.Contains("Exception", text);
        Assert.Contains("Recent log lines:", text);
        // This line was logged before the crash, so finding it shows that the crash log carries
        // the earlier history and not only the exception.
        Assert.Contains("starting in scene " + GameBoot.FirstScene, text);
    }

    [Fact]
    public void A_damaged_saved_game_is_kept_aside_and_reported_at_start()
    {
        using var home = new TempFolder();
        var data = Directory.CreateDirectory(Path.Combine(home.Path, "data")).FullName;
        // The text is easy to recognise, so the copy kept aside can be told by its content and not
        // by its name.
        File.WriteAllText(Path.Combine(data, "prefs.db"), "this is not a database, but it was someone's saved game");

        // The saved game is opened before the window, so a display with no server still shows its check.
        var r = GameProcess.Run(home.Path, s_noServer, "--frames", "1");

        // Either ending will do, since the saved game is the subject here: 0 if a window could be
        // opened after all, 3 if not.
        Assert.True(r.ExitCode is 0 or 3, $"exit {r.ExitCode}; stderr: {r.Stderr}");
        Assert.Contains("damaged", r.Stderr);
        Assert.Contains("kept aside", r.Stderr);
        // The pattern also matches the new prefs.db and SQLite's own -wal and -shm companions.
        // Those are left out, and what remains are the files set aside next to it under a longer
        // name.
        var kept = Directory.GetFiles(data, "prefs.db*").Where(f => !f.EndsWith("prefs.db", StringComparison.Ordinal) && !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
        Assert.Contains(kept, f => File.ReadAllText(f).Contains("someone's saved game", StringComparison.Ordinal));
    }

    /// <summary>A copy of the shipped content under <paramref name="home"/>, to break on purpose.</summary>
    private static string CopyContent(TempFolder home)
    {
        // The copy's folder is also called content, which fits the "content/scenes/..." path that
        // BreakTheme returns.
        var to = Path.Combine(home.Path, "content");
        void Copy(string from, string into)
        {
            Directory.CreateDirectory(into);
            foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(into, Path.GetFileName(f)));
            // GetFileName on a folder path gives its last part, so each subfolder is copied under
            // its own name, to any depth.
            foreach (var d in Directory.GetDirectories(from)) Copy(d, Path.Combine(into, Path.GetFileName(d)));
        }
        // The source is the content beside the test assembly, which other tests read as well;
        // breaking it in place would make them fail.
        Copy(Path.Combine(AppContext.BaseDirectory, "content"), to);
        return to;
    }

    /// <summary>Misspells the scene's theme; returns the "file:line: field:" its error must start with.</summary>
    private static string BreakTheme(string content, string scene)
    {
        var path = Path.Combine(content, "scenes", scene + ".yaml");
        var lines = File.ReadAllLines(path);
        // FindIndex gives -1 when no line starts with "theme: ", and the assignment below then
        // throws, so a scene without a theme stops the test at once.
        int at = Array.FindIndex(lines, l => l.StartsWith("theme: ", StringComparison.Ordinal));
        lines[at] = "theme: vilage";
        File.WriteAllLines(path, lines);
        return $"content/scenes/{scene}.yaml:{at + 1}: theme: unknown theme 'vilage'";
    }

    /// <summary>
    /// A run that ended early may not have made the data folder, and GetFiles would throw on it; no
    /// folder counts as no crash logs.
    /// </summary>
    private static string[] CrashLogs(TempFolder home) =>
        Directory.Exists(Path.Combine(home.Path, "data")) ? Directory.GetFiles(Path.Combine(home.Path, "data"), "crash-*.log") : [];

    /// <summary>
    /// Throws if the log was never written, so each test that calls it also requires the log file
    /// to exist.
    /// </summary>
    private static string LogText(TempFolder home) => File.ReadAllText(Path.Combine(home.Path, "data", "tarvik.log"));

    /// <summary>Pixels of the message panel's gold frame in the top strip of a 1280x720 screenshot.</summary>
    private static int PanelFrame(string shot) =>
        PngImage.Load(shot).CountNear(230, 180, 70, tolerance: 12, x0: 0, y0: 16, x1: 1280, y1: 30);

    [Fact]
    public void A_broken_first_scene_prints_its_file_line_and_field_and_exits_2_without_a_crash_log()
    {
        if (!GameProcess.CanOpenWindow) return;
        using var home = new TempFolder();
        var content = CopyContent(home);
        var where = BreakTheme(content, "ArenaEnemy");

        var r = GameProcess.Run(home.Path, null, "--content", content, "--scene", "ArenaEnemy", "--frames", "5");

        // Broken content in the very first scene leaves nothing to fall back on, so the game ends,
        // but with 2 as for a user's mistake and not with the 1 of a crash.
        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}; stderr: {r.Stderr}");
        Assert.Contains(where, r.Stderr);
        Assert.DoesNotContain("crashed", r.Stderr);
        Assert.Empty(CrashLogs(home));
        Assert.Contains(where, LogText(home));
    }

    [Fact]
    public void A_broken_scene_asked_for_in_play_is_said_in_the_window_and_the_game_goes_on()
    {
        if (!GameProcess.CanOpenWindow) return;
        using var home = new TempFolder();
        var content = CopyContent(home);
        // Level1 is broken but the run starts in Map, which loads, so the error comes up only when
        // the player asks for the level.
        var where = BreakTheme(content, "Level1");
        // The level map opens focused on the village, whose panel opens with "LEVEL 1" focused.
        var script = home.File("map.input");
        // The second press chooses the level at tick 50, which leaves 100 ticks for the message to
        // appear before the screenshot. No --frames is given, so the end line is what stops the
        // run.
        File.WriteAllText(script, "30 press Confirm\n50 press Confirm\nend 150\n");
        var shot = home.File("map.png");

        var r = GameProcess.Run(home.Path, null, "--content", content, "--scene", "Map", "--input", script, "--screenshot", shot);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}; stderr: {r.Stderr}");
        Assert.Contains("the scene 'Level1' cannot be loaded; staying in 'Map'", r.Stderr);
        Assert.Contains(where, r.Stderr);
        Assert.Contains(where, LogText(home));
        // Ticks count from 0, so a script that ends at 150 runs 151 of them. Reaching that number
        // proves that the game went on after the failed load.
        Assert.Contains("quit after 151 ticks", LogText(home));
        Assert.Empty(CrashLogs(home));
        Assert.True(PanelFrame(shot) > 1000, $"no message panel on screen ({PanelFrame(shot)} frame pixels)");
    }

    [Fact]
    public void Without_a_message_no_panel_is_drawn()
    {
        if (!GameProcess.CanOpenWindow) return;
        using var home = new TempFolder();
        var shot = home.File("map.png");
        var r = GameProcess.Run(home.Path, null, "--scene", "Map", "--frames", "30", "--screenshot", shot);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}; stderr: {r.Stderr}");
        // This is the counterpart of the "more than 1000" checks: the map's own art may hold a few
        // pixels near the frame's gold, but far fewer than a panel.
        Assert.True(PanelFrame(shot) < 100, $"{PanelFrame(shot)} frame pixels with nothing to say");
    }

    [Fact]
    public void A_damaged_saved_game_is_also_said_in_the_window()
    {
        if (!GameProcess.CanOpenWindow) return;
        using var home = new TempFolder();
        var data = Directory.CreateDirectory(Path.Combine(home.Path, "data")).FullName;
        File.WriteAllText(Path.Combine(data, "prefs.db"), "not a database");
        var shot = home.File("sandbox.png");

        var r = GameProcess.Run(home.Path, null, "--frames", "30", "--screenshot", shot);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}; stderr: {r.Stderr}");
        Assert.True(PanelFrame(shot) > 1000, $"no message panel on screen ({PanelFrame(shot)} frame pixels)");
        // Said once: the next start finds a sound saved game and says nothing.
        var again = GameProcess.Run(home.Path, null, "--frames", "30", "--screenshot", shot);
        Assert.DoesNotContain("damaged", again.Stderr);
        // The second run uses the same screenshot path. If it saved nothing, the first picture
        // with its panel would still be there and this check would fail.
        Assert.True(PanelFrame(shot) < 100, $"the message came back ({PanelFrame(shot)} frame pixels)");
    }

    [Fact]
    public void A_saved_game_that_cannot_be_used_leaves_a_game_that_runs_and_says_why_on_the_terminal_and_in_the_window()
    {
        if (!GameProcess.CanOpenWindow) return;
        using var home = new TempFolder();
        // A folder where the saved game's file should be.
        var store = Directory.CreateDirectory(Path.Combine(home.Path, "data", "prefs.db")).FullName;
        var shot = home.File("sandbox.png");

        var r = GameProcess.Run(home.Path, null, "--scene", "Sandbox", "--frames", "30", "--screenshot", shot);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}; stderr: {r.Stderr}");
        Assert.Contains("progress will not be kept", r.Stderr);
        Assert.True(PanelFrame(shot) > 1000, $"no message panel on screen ({PanelFrame(shot)} frame pixels)");
        // The game may neither replace the folder with a file nor write into it.
        Assert.True(Directory.Exists(store) && Directory.GetFileSystemEntries(store).Length == 0, "the folder was touched");
    }

    /// <summary>
    /// Scene names are case-sensitive: "sandbox" is unknown but close enough for a suggestion,
    /// while "Nowhere" resembles nothing and gets the list.
    /// </summary>
    [Theory]
    [InlineData("sandbox", "did you mean 'Sandbox'?")]
    [InlineData("Nowhere", "The scenes are: Arena")]
    public void An_unknown_scene_lists_the_scenes_and_exits_2(string scene, string message)
    {
        using var home = new TempFolder();
        // Said before the display is looked for, like any other mistake on the command line.
        var r = GameProcess.Run(home.Path, s_noDisplay, "--scene", scene, "--frames", "1");

        Assert.Equal(2, r.ExitCode);
        Assert.Contains($"there is no scene named '{scene}'", r.Stderr);
        Assert.Contains(message, r.Stderr);
        Assert.Contains("Sandbox", r.Stderr);
    }

    [Fact]
    public void A_display_with_no_server_is_said_plainly_and_exits_3()
    {
        using var home = new TempFolder();
        // A running X server keeps a socket file named after its display number. The search takes
        // the first number from 70 to 269 without one, so if X70 exists and X71 does not, the
        // display is ":71".
        int free = Enumerable.Range(70, 200).First(n => !File.Exists("/tmp/.X11-unix/X" + n));
        var display = ":" + free;

        // WAYLAND_DISPLAY is cleared too, because a Wayland session could otherwise let the window
        // open and the exit code would not be 3.
        var r = GameProcess.Run(home.Path, new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null }, "--frames", "1");

        Assert.Equal(3, r.ExitCode);
        Assert.Contains($"Tarvik cannot open a window on the X display '{display}' (DISPLAY): no X server is running there", r.Stderr);
        Assert.DoesNotContain("Object reference", r.Stderr);
        // Stack trace lines begin this way, so the player must see the plain sentence and no
        // exception dump.
        Assert.DoesNotContain("   at ", r.Stderr);
        Assert.Empty(CrashLogs(home));
    }

    [Fact]
    public void A_broken_bindings_file_is_reported_on_the_terminal_and_in_the_log_file_which_keeps_the_last_run()
    {
        using var home = new TempFolder();
        var config = Directory.CreateDirectory(Path.Combine(home.Path, "config")).FullName;
        // Two separate mistakes: an entry name that does not exist, and a real entry with a key
        // that does not exist. Both must be reported, so reading may not stop at the first.
        File.WriteAllText(Path.Combine(config, "bindings.json"), """{ "Swrod": { "keys": ["M"] }, "Jump": { "keys": ["Qq"] } }""");

        // Both runs share one home. The second has to move the first one's log to tarvik.1.log
        // before it writes its own.
        var first = GameProcess.Run(home.Path, s_noServer, "--frames", "1");
        var second = GameProcess.Run(home.Path, s_noServer, "--frames", "1");

        foreach (var r in new[] { first, second })
        {
            Assert.Contains("Tarvik: warning: input bindings", r.Stderr);
            Assert.Contains("unknown entry \"Swrod\"", r.Stderr);
            Assert.Contains("Jump, Sword, Shoot, Splash, Shield", r.Stderr);
            Assert.Contains("unknown key \"Qq\"", r.Stderr);
        }
        Assert.Contains("Swrod", LogText(home));
        // The first run's log must have survived whole, from its start line to its warnings, and
        // not have been overwritten by the second run.
        var previous = File.ReadAllText(Path.Combine(home.Path, "data", "tarvik.1.log"));
        Assert.Contains("Swrod", previous);
        Assert.Contains("starting in scene " + GameBoot.FirstScene, previous);
    }
}
