using System.Diagnostics;
using System.Globalization;

namespace Tarvik.Bench;

/// <summary>
/// The cost of a game left alone: the real game idles in the sandbox for a while (no input, not paused) and the
/// processor time it used is read just before it is stopped, as cores kept busy on average. The X server's share
/// is not counted (under Xvfb the drawing itself is the game's, through software GL).
/// </summary>
public static class IdleRun
{
    public static int Run(string[] args)
    {
        double seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 30;
        var game = args.Length > 2 ? Path.GetFullPath(args[2]) : Path.Combine(StartupRun.RepoRoot(), "src/Tarvik.Desktop/bin/Release/net10.0/Tarvik.Desktop.dll");
        if (!File.Exists(game))
        {
            Console.Error.WriteLine($"missing {game}: run 'dotnet build -c Release Tarvik.slnx' first");
            return 2;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("no DISPLAY: run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return 2;
        }

        var home = Directory.CreateTempSubdirectory("tarvik-idle-");
        try
        {
            var info = StartupRun.Start(game, "--scene", "Sandbox");
            info.Environment["TARVIK_HOME"] = home.FullName;
            info.Environment["ALSOFT_DRIVERS"] = "null";
            using var p = Process.Start(info)!;
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            // The first seconds are start-up and compilation; the idle cost is what comes after.
            Thread.Sleep(3000);
            p.Refresh();
            var cpu0 = p.TotalProcessorTime;
            var sw = Stopwatch.StartNew();
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            p.Refresh();
            var cpu = p.TotalProcessorTime - cpu0;
            double wall = sw.Elapsed.TotalSeconds;
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"idle in the sandbox for {wall:F1} s: {cpu.TotalSeconds:F1} s of processor time, {cpu.TotalSeconds / wall:F2} cores"));
            return 0;
        }
        finally
        {
            home.Delete(recursive: true);
        }
    }
}
