using System.Diagnostics;

namespace Tarvik.Tests.Desktop;

/// <summary>Runs the built desktop game as a child process, the way a player starts it.</summary>
internal static class GameProcess
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>
    /// A display name the game takes for a display, where no X server ever runs: the game gets through its start
    /// up to opening the window and stops there. A real number such as ":0" is what a test's own Xvfb is given
    /// first (the lowest free one), so a game sent there would open on another test's screen.
    /// </summary>
    public const string NoServerDisplay = ":65000";

    /// <summary>The game's dll, built beside this test assembly in the same configuration.</summary>
    public static string DllPath
    {
        get
        {
            // tests/Tarvik.Tests/bin/<Configuration>/net10.0/ -> repository root, then the desktop project's output.
            var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            string framework = here.Name;
            string configuration = here.Parent!.Name;
            var root = here.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
            return Path.Combine(root, "src", "Tarvik.Desktop", "bin", configuration, framework, "Tarvik.Desktop.dll");
        }
    }

    /// <summary>Whether a test that opens a window can run: a display is there, or CI insists on running.</summary>
    public static bool CanOpenWindow =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        Environment.GetEnvironmentVariable("CI") == "true";

    /// <summary>
    /// Runs the game with <paramref name="args"/>. <paramref name="env"/> sets variables (a null value removes one).
    /// The game's files go to <paramref name="home"/>; the sound device is OpenAL's silent one.
    /// </summary>
    public static Result Run(string home, IReadOnlyDictionary<string, string?>? env, params string[] args)
    {
        using var game = Start(home, env, args);
        return game.WaitForExit();
    }

    /// <summary>Starts the game like <see cref="Run"/> and returns at once, while it runs.</summary>
    public static Running Start(string home, IReadOnlyDictionary<string, string?>? env, params string[] args)
    {
        var dll = DllPath;
        if (!File.Exists(dll)) throw new FileNotFoundException("the desktop game is not built", dll);
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = home,
        };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["TARVIK_HOME"] = home;
        start.Environment["ALSOFT_DRIVERS"] = "null";
        if (env != null)
            foreach (var (k, v) in env)
            {
                if (v == null) start.Environment.Remove(k);
                else start.Environment[k] = v;
            }
        return new Running(Process.Start(start)!);
    }

    /// <summary>A started game; disposing it kills a game still running.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process _process;
        private readonly Task<string> _stdout;
        private readonly Task<string> _stderr;

        public Running(Process process)
        {
            _process = process;
            _stdout = process.StandardOutput.ReadToEndAsync();
            _stderr = process.StandardError.ReadToEndAsync();
        }

        public bool HasExited => _process.HasExited;

        /// <summary>Asks the game to stop as a terminal's kill does (SIGTERM).</summary>
        public void Terminate()
        {
            using var kill = Process.Start("kill", ["-TERM", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            kill.WaitForExit();
        }

        public Result WaitForExit()
        {
            if (!_process.WaitForExit(Timeout))
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit();
                throw new TimeoutException($"the game did not quit within {Timeout.TotalSeconds} s; stderr: {_stderr.Result}");
            }
            _process.WaitForExit();
            return new Result(_process.ExitCode, _stdout.Result, _stderr.Result);
        }

        public void Dispose()
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit();
            }
            _process.Dispose();
        }
    }
}
