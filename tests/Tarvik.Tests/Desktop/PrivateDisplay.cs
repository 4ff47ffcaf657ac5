using System.Diagnostics;
using System.Globalization;

namespace Tarvik.Tests.Desktop;

/// <summary>
/// An X server of the test's own (Xvfb, 1280x720), so that pointer and key events sent with xdotool reach only the
/// game started on it, never a desktop's or another test's window.
/// </summary>
internal sealed class PrivateDisplay : IDisposable
{
    private readonly Process _server;

    private PrivateDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The DISPLAY value of this server, such as ":7".</summary>
    public string Name { get; }

    /// <summary>Whether Xvfb, xdotool and xwd are installed.</summary>
    public static bool Available => OnPath("Xvfb") && OnPath("xdotool") && OnPath("xwd");

    /// <summary>
    /// Whether a test that plays a window on a display of its own can run: a window can open, and the tools are
    /// there. CI installs all three; elsewhere a machine without them skips the test rather than move a desktop's
    /// mouse or type into it.
    /// </summary>
    public static bool CanPlay => GameProcess.CanOpenWindow && (Available || Environment.GetEnvironmentVariable("CI") == "true");

    public static PrivateDisplay Start()
    {
        // A number of its own, well away from the ":0" that other runs take for "any display" and the low numbers a
        // server picks for itself: a game told to use ":0" must never open on this one. A number in use makes the
        // server exit at once, and the next one is tried. The server writes the number to the descriptor named by
        // -displayfd (its stdout) once it takes connections.
        for (int attempt = 0; attempt < 20; attempt++)
        {
            int wanted = Random.Shared.Next(200, 900);
            if (File.Exists($"/tmp/.X{wanted}-lock") || File.Exists($"/tmp/.X11-unix/X{wanted}")) continue;
            var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            var args = new[] { ":" + wanted.ToString(CultureInfo.InvariantCulture), "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" };
            foreach (var a in args) start.ArgumentList.Add(a);
            var server = Process.Start(start)!;
            _ = server.StandardError.ReadToEndAsync();
            var line = server.StandardOutput.ReadLineAsync();
            if (line.Wait(TimeSpan.FromSeconds(30)) && int.TryParse(line.Result, NumberStyles.None, CultureInfo.InvariantCulture, out int number))
                return new PrivateDisplay(server, ":" + number.ToString(CultureInfo.InvariantCulture));
            if (!server.HasExited) server.Kill();
            server.Dispose();
        }
        throw new InvalidOperationException("Xvfb did not start on a display of its own");
    }

    /// <summary>Runs xdotool on this display and returns what it printed; a failure throws with its message.</summary>
    public string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = Name;
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(GameProcess.Timeout))
        {
            p.Kill();
            throw new TimeoutException("xdotool " + string.Join(' ', args) + " did not finish");
        }
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {stderr.Result}");
        return stdout.Result;
    }

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit();
        }
        _server.Dispose();
    }

    private static bool OnPath(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, tool))) return true;
        return false;
    }
}
