using System.Diagnostics;
using System.Globalization;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Services;
using Tarvik.Engine.Storage;
using Tarvik.Game;

namespace Tarvik.Bench;

/// <summary>
/// The runner while its course is laid ahead and taken away behind: microseconds and bytes per steady tick of
/// "RunnerMode", played by the game's <see cref="RunnerPilot"/>, in two ways. In flight (a double-points power as
/// long as the run) the hero never falls and the generator lays joined platforms at 11 units a second; on foot the
/// pilot jumps the gaps and hazards and shoots the creatures, with its health kept full so the run goes on. Each
/// way warms up for two minutes of game time (pools grow to what the course needs), then is measured, then its
/// pools' growth over the whole run is reported.
/// </summary>
public static class RunnerRun
{
    public static int Run(string[] args)
    {
        int minutes = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 10;
        // "trace": the flight's measured ticks run phase by phase, and where they allocate is printed.
        bool trace = args.Length > 2 && args[2] == "trace";
        var content = Sandbox.LoadContent();
        Measure(content, minutes, flying: true, trace);
        if (!trace) Measure(content, minutes, flying: false, trace);
        return 0;
    }

    private static void Measure(GameContent content, int minutes, bool flying, bool trace)
    {
        Runtime? runtime = null;
        var pilot = new RunnerPilot(() => runtime?.ActiveScene);
        runtime = GameBoot.CreateRuntime(content, new InMemoryPreferences(), new NullAnalytics(), new NullAudio(), new MemoryLog(),
            pilot, "RunnerMode");
        runtime.Tick();
        var scene = runtime.ActiveScene!;
        var manager = scene.FindObjectOfType<LevelManager2>()!;
        var hero = scene.FindObjectOfType<PlayerControlsRun>()!;
        if (flying) scene.FindObjectOfType<PowerupManager>()!.Activatepower(true, false, false, (minutes + 3) * 60);
        int warmUp = 2 * 3600, ticks = minutes * 3600;
        for (int t = 0; t < warmUp; t++) Step(runtime, manager);
        int poolsWarm = PooledCopies(scene);
        var warmCounts = new int[s_pools.Count];
        for (int i = 0; i < warmCounts.Length; i++) warmCounts[i] = s_pools[i].pooledObjects.Count;

        var phases = new long[AllocationProbe.PhaseCount];
        long before = GC.GetAllocatedBytesForCurrentThread();
        int allocating = 0, ran = 0, coinTicks = 0, growthTicks = 0;
        long most = 0, coinBytes = 0, growthBytes = 0;
        var clock = Stopwatch.StartNew();
        for (; ran < ticks && hero.GameObject.ActiveSelf; ran++)
        {
            int coins = manager.coinsTaken, pooled = PooledCopies(scene);
            long b = GC.GetAllocatedBytesForCurrentThread();
            if (trace)
            {
                manager.healthCount = manager.maxhealth;
                AllocationProbe.PhasedTick(runtime, phases);
            }
            else Step(runtime, manager);
            long used = GC.GetAllocatedBytesForCurrentThread() - b;
            // A pool that grows copies its template; a coin writes the score in the coin's own form.
            if (PooledCopies(scene) != pooled)
            {
                growthTicks++;
                growthBytes += used;
            }
            else if (manager.coinsTaken != coins)
            {
                coinTicks++;
                coinBytes += used;
            }
            else
            {
                if (used > 0) allocating++;
                most = Math.Max(most, used);
            }
        }
        clock.Stop();
        if (trace) AllocationProbe.PrintPhases(phases, ran, times: false);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"RunnerMode {(flying ? "in flight" : "on foot")}: {clock.Elapsed.TotalMilliseconds * 1000 / ran:F2} us and {(double)bytes / ran:F2} B per tick " +
            $"over {ran} ticks ({ran / 3600.0:F1} min{(ran < ticks ? ", up to the pilot's first fall" : "")}) after a 2 min warm-up; " +
            $"{growthTicks} ticks grew a pool ({growthBytes} B), {coinTicks} took a coin ({coinBytes} B), " +
            $"of the other {ran - growthTicks - coinTicks} ticks {allocating} allocated, at most {most} B; " +
            $"the hero reached x = {hero.Transform.Position.X:F0}, score {manager.scoreCount:F0}, {manager.coinsTaken} coins; " +
            $"pooled copies {poolsWarm} after the warm-up, {PooledCopies(scene)} at the end{Growth(warmCounts)}; {scene.Objects.Count} objects"));
    }

    // The bench's runs keep the hero's health full, so only a fall could end them.
    private static void Step(Runtime runtime, LevelManager2 manager)
    {
        manager.healthCount = manager.maxhealth;
        runtime.Tick();
    }

    private static readonly List<ObjectPooler> s_pools = new();

    // The pools that grew after the warm-up, as "name a->b"; the scene's pools are found in the same order each time.
    private static string Growth(int[] warm)
    {
        var grown = new List<string>();
        for (int i = 0; i < warm.Length && i < s_pools.Count; i++)
        {
            int now = s_pools[i].pooledObjects.Count;
            if (now != warm[i]) grown.Add(string.Create(CultureInfo.InvariantCulture, $"{s_pools[i].GameObject.Name} {warm[i]}->{now}"));
        }
        return grown.Count == 0 ? "" : " (" + string.Join(", ", grown) + ")";
    }

    private static int PooledCopies(Scene scene)
    {
        var pools = s_pools;
        pools.Clear();
        scene.FindObjectsOfType(pools);
        int n = 0;
        foreach (var p in pools) n += p.pooledObjects.Count;
        return n;
    }
}
