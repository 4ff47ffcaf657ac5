using System.Runtime.InteropServices;
using Tarvik.Engine.Content;
using Tarvik.Engine.Input;
using Tarvik.Engine.Net;
using Tarvik.Engine.Rendering;
using Tarvik.Engine.Services;
using Tarvik.Engine.Storage;
using Tarvik.Engine.UI;
using Tarvik.Game;

namespace Tarvik.Desktop;

public static partial class Program
{
    public const int ExitOk = 0;
    public const int ExitCrashed = 1;
    public const int ExitUsage = 2;

    /// <summary>The content the game starts with is broken: the same code as a bad command line, for it is the player's input too.</summary>
    public const int ExitBadContent = 2;
    public const int ExitNoDisplay = 3;

    public const string NoDisplayMessage =
        "Tarvik needs a display: DISPLAY and WAYLAND_DISPLAY are not set. Run it from a desktop session, or under xvfb-run.";

    public static int Main(string[] args)
    {
        var options = HostOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine("Tarvik: " + error);
            Console.Error.WriteLine();
            Console.Error.WriteLine(HostOptions.Usage);
            return ExitUsage;
        }
        if (options.Help)
        {
            Console.WriteLine(HostOptions.Usage);
            return ExitOk;
        }
        // A scene name is part of the command line: a wrong one is said before anything else is tried.
        var scenes = new ContentSceneSource(options.ContentPath ?? GameBoot.DefaultContentDirectory, new ComponentRegistry()).SceneNames;
        var sceneName = options.Scene ?? GameBoot.FirstScene;
        if (!scenes.Contains(sceneName))
        {
            Console.Error.WriteLine("Tarvik: " + HostOptions.UnknownScene(sceneName, scenes));
            return ExitUsage;
        }
        if (!HasDisplay())
        {
            Console.Error.WriteLine(NoDisplayMessage);
            return ExitNoDisplay;
        }
        // Without this SDL falls back to an invisible offscreen window when the display cannot be opened.
        // .NET keeps its own copy of the environment, so SDL only sees what libc's setenv writes.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER")))
            _ = SetEnv("SDL_VIDEODRIVER", VideoDrivers(), 1);
        // Mesa's software renderer starts a thread per core, and for a 640x360 picture their hand-offs cost more
        // than the drawing: two threads keep 60 frames a second at under half the processor time. Hardware GL
        // ignores the setting, and a value the user set wins.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("LP_NUM_THREADS")))
            _ = SetEnv("LP_NUM_THREADS", "2", 1);

        var paths = UserPaths.FromEnvironment();
        using var logFile = LogFile.Open(paths.DataFolder, out var logProblem);
        // Every line goes to the log file; warnings and errors also to the terminal, where a player sees them.
        var log = new MemoryLog(problems: Console.Error, file: logFile);
        if (logProblem != null) log.Warn(logProblem);
        var crash = new CrashReporter(log, paths.DataFolder);
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) crash.Report(ex);
        };
        try
        {
            return Run(options, paths, log, crash);
        }
        catch (Exception e) when (ContentError(e) is { } content)
        {
            ReportBrokenContent(log, content);
            return ExitBadContent;
        }
        catch (Exception e)
        {
            crash.Report(e);
            return ExitCrashed;
        }
    }

    // Broken content is the player's or the level author's to mend, not a crash: say what and where.
    private static void ReportBrokenContent(ILog log, Exception content) =>
        log.Error("the game cannot start, its content is broken:\n" + content.Message);

    /// <summary>How long a run that ends waits for the saved game and the bindings it started reading beside the window.</summary>
    private static readonly TimeSpan s_sideOpeningLimit = TimeSpan.FromSeconds(10);

    /// <summary>How long the window platform may take to shut down after a failed start before the process leaves anyway.</summary>
    private static readonly TimeSpan s_failedShutdownLimit = TimeSpan.FromSeconds(4);

    // The window platform's shutdown after a failed start has been seen to hang for good. The failure is reported
    // before the shutdown begins; this makes sure the process then ends, with the failure's exit code.
    private static void BoundShutdown(int exitCode, ILog log)
    {
        var watchdog = new Thread(() =>
        {
            Thread.Sleep(s_failedShutdownLimit);
            log.Warn("the window did not close in time after a failed start; leaving without it");
            Console.Error.Flush();
            Exit(exitCode);
        })
        {
            IsBackground = true,
            Name = "shutdown watchdog",
        };
        watchdog.Start();
    }

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void Exit(int status);

    /// <summary>The content error (file, line and field) behind an exception, however it was wrapped; null for any other fault.</summary>
    internal static Exception? ContentError(Exception? e)
    {
        for (; e != null; e = e.InnerException)
        {
            if (e is DataFileException or FontFormatException) return e;
            if (e is AggregateException all && all.InnerExceptions.Count == 1) return ContentError(all.InnerExceptions[0]);
        }
        return null;
    }

    private static int Run(HostOptions options, UserPaths paths, MemoryLog log, CrashReporter crash)
    {
        var contentDirectory = options.ContentPath ?? GameBoot.DefaultContentDirectory;
        var sceneName = options.Scene ?? GameBoot.FirstScene;
        log.Info("starting in scene " + sceneName);
        // Proves the crash report end to end (the window tests set it): nothing a player meets throws here.
        if (Environment.GetEnvironmentVariable("TARVIK_CRASH_TEST") == "1")
            throw new InvalidOperationException("crash requested by TARVIK_CRASH_TEST");
        // Content loads (and the first scene is read and checked) while the window and the devices start.
        var loading = Task.Run(() =>
        {
            var loaded = GameBoot.LoadContent(contentDirectory, log, paths.CacheFolder);
            loaded.Scenes.Describe(sceneName);
            return loaded;
        });

        InputScript? script = null;
        if (options.InputPath != null)
        {
            string text;
            try
            {
                text = File.ReadAllText(options.InputPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Tarvik: cannot read the input script '{options.InputPath}': {e.Message}");
                return ExitUsage;
            }
            try
            {
                script = InputScript.Parse(text, Path.GetFileName(options.InputPath));
            }
            catch (InputScriptException e)
            {
                Console.Error.WriteLine("Tarvik: bad input script: " + e.Message);
                return ExitUsage;
            }
        }

        var messages = new MessagePanel();
        // The saved game, the settings and bindings, and the sound device open beside the window, which takes longer
        // than all three; the first scene waits for them, on the main thread, where the messages are shown.
        var opening = Task.Run(() =>
        {
            var opened = SqlitePreferenceStore.OpenForGame(paths.DataFile(SqlitePreferenceStore.FileName), log, out var problem);
            // The terminal hears of a damaged saved game at once, even if no window ever opens.
            if (opened is SqlitePreferenceStore { KeptAsidePath: { } kept } store) log.Warn(DamagedNote(store.Path, kept));
            return (Prefs: opened, Problem: problem);
        });
        // A scripted run plays the same whatever the player's bindings are, so it reads only their settings.
        var configLoading = Task.Run(() =>
        {
            var folder = paths.ConfigFolder;
            return script == null
                ? PlayerConfig.Load(folder, log)
                : new PlayerConfig(PlayerSettings.LoadOrDefault(Path.Combine(folder, PlayerSettings.FileName), log), InputBindings.Default(), null, log);
        });
        var audioOpening = Task.Run(() => new MonoGameAudio(log));
        var analytics = new JsonLinesAnalytics(paths, log);
        var houseAds = new HouseAdNetwork();
        var setup = new HostSetup
        {
            HouseAds = houseAds,
            Loading = loading,
            Log = log,
            Script = script,
            ConfigLoading = configLoading,
            // A script that names its last tick ends the run there unless the command line says otherwise.
            Frames = options.Frames ?? (script?.EndTick is int end ? end + 1 : null),
            ScreenshotPath = options.ScreenshotPath,
            Messages = messages,
            CreateRuntime = input =>
            {
                var prefs = OpenedStore(opening.GetAwaiter().GetResult(), messages);
                // A scene started by name skips the way in: its first-run writes are made here instead.
                FrontEndFirstRun.BeforeDirectStart(prefs, sceneName);
                var content = loading.GetAwaiter().GetResult();
                var runtime = GameBoot.CreateRuntime(content, prefs, analytics, audioOpening.GetAwaiter().GetResult(),
                    log, input, sceneName, options.Seed,
                    // A scripted run plays without a person at the screen: what it would open is only logged.
                    links: script == null ? new SystemLinkOpener(log) : new RecordingLinkOpener(log),
                    ads: houseAds, web: new HttpFetcher(OnlineServer.Limits(content.Settings)), config: configLoading.GetAwaiter().GetResult());
                houseAds.Attach(runtime);
                // The runtime has logged it and stays in the scene it was in; the player is told in the window.
                runtime.SceneLoadFailed += (name, e) => messages.Show($"The scene '{name}' cannot be loaded", e.Message);
                return runtime;
            },
        };
        try
        {
            return RunWindow(setup, log, crash);
        }
        finally
        {
            // A window that failed before the saved game and the settings and bindings were read still lets them finish, so the
            // terminal hears of a damaged saved game or a broken bindings file whether or not a window ever opened.
            Task.WaitAll([opening.ContinueWith(_ => { }), configLoading.ContinueWith(_ => { })], s_sideOpeningLimit);
            // Whatever opened is closed, whether or not the window got as far as using it.
            if (opening.IsCompletedSuccessfully) (opening.Result.Prefs as IDisposable)?.Dispose();
            if (audioOpening.IsCompletedSuccessfully) audioOpening.Result.Dispose();
        }
    }

    private static string DamagedNote(string path, string keptAside) =>
        $"The saved game at {path} was damaged; it was kept aside as {keptAside} and a fresh one was started.";

    /// <summary>The saved game as opened, with what the player is told about it.</summary>
    private static IPreferences OpenedStore((IPreferences Prefs, string? Problem) opened, MessagePanel messages)
    {
        if (opened.Problem != null) messages.Show("Progress will not be kept", opened.Problem);
        if (opened.Prefs is SqlitePreferenceStore store)
        {
            if (store.KeptAsidePath != null) messages.Show("Your saved game was damaged", DamagedNote(store.Path, store.KeptAsidePath));
            // Said once a run; the store keeps trying with every change and logs when saving works again.
            bool told = false;
            store.SaveFailed += why =>
            {
                if (told) return;
                told = true;
                messages.Show("Progress cannot be saved", why + ". The game goes on, and what you do is saved as soon as the disk takes it again.");
            };
        }
        return opened.Prefs;
    }

    private static int RunWindow(HostSetup setup, MemoryLog log, CrashReporter crash)
    {
        using var game = new TarvikGame(setup);
        try
        {
            game.Run();
        }
        catch (Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException e)
        {
            // The display variables are set but point nowhere usable (no server there, no OpenGL): say so plainly.
            Console.Error.WriteLine(NoWindowMessage(e, Environment.GetEnvironmentVariable));
            log.Info("no window: " + e);
            BoundShutdown(ExitNoDisplay, log);
            return ExitNoDisplay;
        }
        catch (Exception e) when (ContentError(e) is { } content)
        {
            // Said first: the window's shutdown comes after, bounded.
            ReportBrokenContent(log, content);
            BoundShutdown(ExitBadContent, log);
            return ExitBadContent;
        }
        catch (Exception e)
        {
            crash.Report(e);
            BoundShutdown(ExitCrashed, log);
            return ExitCrashed;
        }
        log.Info("quit after " + game.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture) + " ticks");
        return ExitOk;
    }

    /// <summary>The SDL video drivers to try: only those whose display variable is set, so SDL does not try the other.</summary>
    private static string VideoDrivers()
    {
        bool x11 = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        bool wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        return x11 && wayland ? "x11,wayland" : wayland ? "wayland" : "x11";
    }

    /// <summary>
    /// What to tell a player whose display variables name a display that gives no window. The graphics layer's
    /// own reason is often a bare null reference, so the message says what was tried and, for a local X display
    /// whose socket is missing, that no X server runs there.
    /// </summary>
    internal static string NoWindowMessage(Exception e, Func<string, string?> getEnv)
    {
        var display = getEnv("DISPLAY");
        var wayland = getEnv("WAYLAND_DISPLAY");
        string which = !string.IsNullOrEmpty(display) ? $"the X display '{display}' (DISPLAY)" : $"the Wayland display '{wayland}' (WAYLAND_DISPLAY)";
        string why;
        if (!string.IsNullOrEmpty(display) && LocalX11Socket(display) is { } socket && !File.Exists(socket))
            why = "no X server is running there";
        else
        {
            var reason = e.InnerException is NullReferenceException or null ? e.Message : e.InnerException.Message;
            why = "it could not be opened, or it has no OpenGL (" + reason.TrimEnd('.') + ")";
        }
        return $"Tarvik cannot open a window on {which}: {why}. Check that the display is running and that this user may use it, or run the game under xvfb-run.";
    }

    // ":1" and ":1.0" are local displays with a socket under /tmp/.X11-unix; "host:1" goes over the network.
    private static string? LocalX11Socket(string display)
    {
        if (!display.StartsWith(':')) return null;
        var number = display[1..];
        int dot = number.IndexOf('.', StringComparison.Ordinal);
        if (dot >= 0) number = number[..dot];
        return number.Length > 0 && number.All(char.IsAsciiDigit) ? "/tmp/.X11-unix/X" + number : null;
    }

    private static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
