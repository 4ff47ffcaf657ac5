using System.Runtime.InteropServices;
using Tarvik.Engine.Input;
using Tarvik.Engine.Services;
using Tarvik.Engine.Storage;
using Tarvik.Game;

namespace Tarvik.Desktop;

public static partial class Program
{
    public const int ExitOk = 0;
    public const int ExitCrashed = 1;
    public const int ExitUsage = 2;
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
        if (!HasDisplay())
        {
            Console.Error.WriteLine(NoDisplayMessage);
            return ExitNoDisplay;
        }
        // Without this SDL falls back to an invisible offscreen window when the display cannot be opened.
        // .NET keeps its own copy of the environment, so SDL only sees what libc's setenv writes.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER")))
            _ = SetEnv("SDL_VIDEODRIVER", "x11,wayland", 1);
        // Mesa's software renderer starts a thread per core, and for a 640x360 picture their hand-offs cost more
        // than the drawing: two threads keep 60 frames a second at under half the processor time. Hardware GL
        // ignores the setting, and a value the user set wins.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("LP_NUM_THREADS")))
            _ = SetEnv("LP_NUM_THREADS", "2", 1);

        var log = new MemoryLog();
        var paths = UserPaths.FromEnvironment();
        var crash = new CrashReporter(log, paths.DataFolder);
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) crash.Report(ex);
        };
        try
        {
            return Run(options, paths, log);
        }
        catch (Exception e)
        {
            crash.Report(e);
            return ExitCrashed;
        }
    }

    private static int Run(HostOptions options, UserPaths paths, MemoryLog log)
    {
        var sceneName = options.Scene ?? GameBoot.FirstScene;
        if (!GameBoot.SceneExists(GameBoot.DefaultContentDirectory, sceneName))
        {
            Console.Error.WriteLine($"Tarvik: there is no scene named '{sceneName}'.");
            return ExitUsage;
        }
        log.Info("starting in scene " + sceneName);
        // Content loads (and the first scene is read and checked) while the window and the devices start.
        var loading = Task.Run(() =>
        {
            var loaded = GameBoot.LoadContent(GameBoot.DefaultContentDirectory, log);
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

        using var prefs = new SqlitePreferenceStore(paths, log);
        if (prefs.KeptAsidePath != null)
        {
            var note = $"The saved game at {prefs.Path} was damaged; it was kept aside as {prefs.KeptAsidePath} and a fresh one was started.";
            Console.Error.WriteLine("Tarvik: " + note);
            log.Warn(note);
        }
        var analytics = new JsonLinesAnalytics(paths, log);
        using var audio = new MonoGameAudio(log);
        var setup = new HostSetup
        {
            Loading = loading,
            Log = log,
            Script = script,
            Bindings = script == null ? InputBindings.LoadOrDefault(paths.ConfigFile(InputBindings.FileName), log) : null,
            // A script that names its last tick ends the run there unless the command line says otherwise.
            Frames = options.Frames ?? (script?.EndTick is int end ? end + 1 : null),
            ScreenshotPath = options.ScreenshotPath,
            CreateRuntime = input => GameBoot.CreateRuntime(loading.GetAwaiter().GetResult(), prefs, analytics, audio, log, input, sceneName, options.Seed),
        };
        using var game = new TarvikGame(setup);
        try
        {
            game.Run();
        }
        catch (Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException e)
        {
            // The display variables are set but point nowhere usable (a closed X server, no OpenGL): say so plainly.
            var display = Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            Console.Error.WriteLine($"Tarvik could not open a window with OpenGL on the display '{display}': {e.InnerException?.Message ?? e.Message}");
            log.Error("no window: " + e);
            return ExitNoDisplay;
        }
        log.Info("quit after " + game.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture) + " ticks");
        return ExitOk;
    }

    private static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
