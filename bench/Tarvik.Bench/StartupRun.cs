using System.Diagnostics;
using System.Globalization;

namespace Tarvik.Bench;

/// <summary>
/// Process start to first frame: the game in the sandbox against an empty window, each launched
/// several times; both exit right after their first drawn frame, so start-to-exit is the figure.
/// Also the first content and scene load inside a fresh process, through this program's "firstload" mode.
/// </summary>
public static class StartupRun
{
    private const int Runs = 5;

    /// <param name="args">"startup", then optionally the game's and the empty window's dlls (both published the same
    /// way, for instance both ReadyToRun); the Release builds of the repository by default.</param>
    public static int Run(string[] args)
    {
        var root = RepoRoot();
        var game = args.Length > 2 ? Path.GetFullPath(args[1]) : Path.Combine(root, "src/Tarvik.Desktop/bin/Release/net10.0/Tarvik.Desktop.dll");
        var empty = args.Length > 2 ? Path.GetFullPath(args[2]) : Path.Combine(root, "bench/Tarvik.EmptyWindow/bin/Release/net10.0/Tarvik.EmptyWindow.dll");
        var self = Path.Combine(AppContext.BaseDirectory, "Tarvik.Bench.dll");
        foreach (var dll in new[] { game, empty })
            if (!File.Exists(dll))
            {
                Console.Error.WriteLine($"missing {dll}: run 'dotnet build -c Release Tarvik.slnx' first");
                return 2;
            }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("no DISPLAY: run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return 2;
        }

        var home = Directory.CreateTempSubdirectory("tarvik-startup-");
        try
        {
            // One untimed launch of each so the first timed run does not pay for a cold disk cache; the game's also
            // writes its content cache, which every timed run after it reads.
            Launch(game, home.FullName, "--scene", "Sandbox", "--frames", "1");
            Launch(empty, home.FullName);
            var gameMs = new double[Runs];
            var firstMs = new double[Runs];
            var emptyMs = new double[Runs];
            for (int i = 0; i < Runs; i++)
            {
                gameMs[i] = Launch(game, home.FullName, "--scene", "Sandbox", "--frames", "1");
                // A first start: a home of its own, so no content cache yet.
                firstMs[i] = Launch(game, Path.Combine(home.FullName, "first-" + i.ToString(CultureInfo.InvariantCulture)), "--scene", "Sandbox", "--frames", "1");
                emptyMs[i] = Launch(empty, home.FullName);
            }
            double g = Median(gameMs), f = Median(firstMs), e = Median(emptyMs);
            Console.WriteLine($"game (--scene Sandbox --frames 1): {List(gameMs)} ms; median {g:F0} ms");
            Console.WriteLine($"game, first start (no cache yet):  {List(firstMs)} ms; median {f:F0} ms");
            Console.WriteLine($"empty window:                      {List(emptyMs)} ms; median {e:F0} ms");
            Console.WriteLine($"ratio game / empty window: {g / e:F2} (first start: {f / e:F2})");

            // The first loads: with no cache (content made, as on a first start), then read from a cache made
            // by one untimed run before them.
            var cache = Path.Combine(home.FullName, "firstload-cache");
            FirstLoads(self, "made anew (no cache)", null);
            Capture(self, "firstload", cache);
            FirstLoads(self, "read from the cache", cache);
            return 0;
        }
        finally
        {
            home.Delete(recursive: true);
        }
    }

    private static void FirstLoads(string self, string what, string? cache)
    {
        var contentMs = new double[Runs];
        var sceneMs = new double[Runs];
        for (int i = 0; i < Runs; i++)
        {
            var output = cache == null ? Capture(self, "firstload") : Capture(self, "firstload", cache);
            var parts = output.Trim().Split(' ');
            contentMs[i] = double.Parse(parts[0], CultureInfo.InvariantCulture);
            sceneMs[i] = double.Parse(parts[1], CultureInfo.InvariantCulture);
        }
        Console.WriteLine($"first GameBoot.LoadContent in a fresh process, {what}: {List(contentMs)} ms; median {Median(contentMs):F1} ms");
        Console.WriteLine($"first Sandbox load after it:                   {List(sceneMs)} ms; median {Median(sceneMs):F1} ms");
    }

    /// <summary>
    /// The "firstload [cache folder]" mode: times the first content load (through the content cache in the folder,
    /// when one is given) and the first sandbox load of this process.
    /// </summary>
    public static int FirstLoad(string? cacheFolder)
    {
        var sw = Stopwatch.StartNew();
        var content = Sandbox.LoadContent(cacheFolder);
        double contentMs = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        Sandbox.CreateRuntime(content);
        double sceneMs = sw.Elapsed.TotalMilliseconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{contentMs:F2} {sceneMs:F2}"));
        return 0;
    }

    private static double Launch(string dll, string home, params string[] args)
    {
        var info = Start(dll, args);
        info.Environment["TARVIK_HOME"] = home;
        info.Environment["ALSOFT_DRIVERS"] = "null";
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        p.StandardOutput.ReadToEnd();
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        double ms = sw.Elapsed.TotalMilliseconds;
        if (p.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(dll)} exited with {p.ExitCode}: {err}");
        return ms;
    }

    private static string Capture(string dll, params string[] args)
    {
        using var p = Process.Start(Start(dll, args))!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(dll)} exited with {p.ExitCode}");
        return output;
    }

    internal static ProcessStartInfo Start(string dll, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }

    internal static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tarvik.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Tarvik.slnx not found above " + AppContext.BaseDirectory);
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    private static string List(double[] values)
    {
        var parts = new string[values.Length];
        for (int i = 0; i < values.Length; i++) parts[i] = values[i].ToString("F0", CultureInfo.InvariantCulture);
        return string.Join(" ", parts);
    }
}
