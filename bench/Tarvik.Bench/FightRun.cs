using System.Diagnostics;
using Tarvik.Engine.Scenes;
using Tarvik.Game;

namespace Tarvik.Bench;

/// <summary>
/// The steady tick of the boss fights: each fight scene with the hero kept alive (see <see cref="BenchScenes"/>)
/// running back and forth under the boss's attacks, so the boss keeps striking, throwing and shooting. The sandbox is
/// measured the same way beside them. Reports the microseconds and bytes per tick, in blocks, so that a block with a
/// pool still growing shows apart from the steady ones; a fight that ended during the run is reported as such.
/// </summary>
public static class FightRun
{
    private const int WarmUpTicks = 300;
    private const int Blocks = 6;
    private const int TicksPerBlock = 10_000;

    public static readonly string[] Fights = ["Sandbox", "MountFight", "CaveFight", "LavaFight", "LankaFight", "ArenaRavan"];

    public static int Run(string[] args)
    {
        var scenes = args.Length > 1 ? args[1..] : Fights;
        var content = Sandbox.LoadContent();
        foreach (var name in scenes)
        {
            var runtime = BenchScenes.Create(content, name);
            Sandbox.WarmUp(runtime, WarmUpTicks);
            Measure(name, runtime, "");
        }
        return 0;
    }

    /// <summary>Times blocks of ticks of the runtime's scene as it stands and prints the line for it.</summary>
    internal static void Measure(string name, Runtime runtime, string note)
    {
        var scene = runtime.ActiveScene!;
        var blocks = new List<string>();
        double steadyMicros = 0, steadyBytes = 0;
        for (int b = 0; b < Blocks; b++)
        {
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < TicksPerBlock; i++) runtime.Tick();
            double micros = (Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency / TicksPerBlock;
            double bytes = (double)(GC.GetAllocatedBytesForCurrentThread() - bytes0) / TicksPerBlock;
            blocks.Add($"{micros:F1} us {bytes:F1} B");
            if (b >= Blocks / 2)
            {
                steadyMicros += micros / (Blocks - Blocks / 2);
                steadyBytes += bytes / (Blocks - Blocks / 2);
            }
        }
        string state = runtime.ActiveScene == scene ? "still fighting" : $"LEFT for {runtime.ActiveSceneName}";
        Console.WriteLine($"{name}{note}: steady {steadyMicros:F2} us, {steadyBytes:F2} B per tick over the last {Blocks - Blocks / 2} blocks; " +
            $"{state}; {scene.Objects.Count} objects; blocks of {TicksPerBlock}: {string.Join(" | ", blocks)}");
    }
}
