using System.Globalization;
using Tarvik.Engine.Input;
using Tarvik.Engine.Services;
using Tarvik.Engine.Storage;
using Tarvik.Game;

namespace Tarvik.Bench;

/// <summary>
/// Bytes allocated per tick while a shipped playthrough script plays its level: the ticks with events (coins,
/// kills, effects, saves) as well as the steady ones. The same script is played twice; the second run is measured,
/// so what is compiled or grown once is behind us. A tick that loads a scene, and a scene's first tick, where all its
/// behaviours start, are no events of play: they are counted apart, and the figure without them is given beside the
/// whole.
/// </summary>
public static class PlaythroughAlloc
{
    public static int Run(string[] args)
    {
        var scene = args.Length > 1 ? args[1] : "Level1";
        var content = Sandbox.LoadContent();
        var path = Path.Combine(GameBoot.DefaultContentDirectory, "playthroughs", scene + ".input");
        if (!File.Exists(path)) throw new ArgumentException($"no playthrough {path}");
        var text = File.ReadAllText(path);
        long bytes = 0, ticks = 0, eventTicks = 0, most = 0;
        long loadBytes = 0, loads = 0, playBytes = 0, playMost = 0;
        for (int round = 0; round < 2; round++)
        {
            var script = InputScript.Parse(text, path);
            var runtime = GameBoot.CreateRuntime(content, new InMemoryPreferences(), new NullAnalytics(), new NullAudio(), new MemoryLog(),
                script, scene);
            int end = script.EndTick ?? 3600;
            object? lastTicked = null;
            for (int t = 0; t <= end; t++)
            {
                var sceneBefore = runtime.ActiveScene;
                long before = GC.GetAllocatedBytesForCurrentThread();
                runtime.Tick();
                long used = GC.GetAllocatedBytesForCurrentThread() - before;
                bool load = !ReferenceEquals(sceneBefore, lastTicked) || !ReferenceEquals(sceneBefore, runtime.ActiveScene);
                lastTicked = runtime.ActiveScene;
                if (round == 0) continue;
                bytes += used;
                ticks++;
                if (used > 0) eventTicks++;
                most = Math.Max(most, used);
                if (load)
                {
                    loads++;
                    loadBytes += used;
                }
                else
                {
                    playBytes += used;
                    playMost = Math.Max(playMost, used);
                }
            }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{scene} playthrough: {(double)bytes / ticks:F1} bytes per tick over {ticks} ticks; {eventTicks} ticks allocated, at most {most} B; "
            + $"without the {loads} scene load and start tick(s) ({loadBytes} B): {(double)playBytes / (ticks - loads):F1} bytes per tick, at most {playMost} B"));
        return 0;
    }
}
