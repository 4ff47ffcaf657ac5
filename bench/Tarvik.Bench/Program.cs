using BenchmarkDotNet.Running;
using Tarvik.Bench;

// "startup [game dll, empty window dll]" and "firstload" launch processes and time them,
// "alloc [scene]" finds where a tick of a scene allocates, "playthrough [scene]" what a playthrough allocates per tick,
// "ratio [scene...]" times a tick against the bare physics step of the same bodies,
// "runner [minutes]" times the runner's steady tick while its course is laid and taken away,
// "story scene..." times the steady tick of story levels with the hero well into them (by their playthroughs),
// "instantiate" splits the cost of copying the hero's missile, "idle [seconds] [game dll]" reads the processor time of
// the game left idle in the sandbox, "chaos [minutes]" plays at random through every scene (an hour by default);
// anything else goes to BenchmarkDotNet (e.g. --filter '*').
try
{
    return args.Length > 0 && args[0] == "startup" ? StartupRun.Run(args)
        : args.Length > 0 && args[0] == "firstload" ? StartupRun.FirstLoad(args.Length > 1 ? args[1] : null)
        : args.Length > 0 && args[0] == "alloc" ? AllocationProbe.Run(args.Length > 1 ? args[1] : Sandbox.SceneName)
        : args.Length > 0 && args[0] == "ratio" ? RatioRun.Run(args[1..])
        : args.Length > 0 && args[0] == "instantiate" ? InstantiateProbe.Run()
        : args.Length > 0 && args[0] == "idle" ? IdleRun.Run(args)
        : args.Length > 0 && args[0] == "chaos" ? ChaosLong.Run(args)
        : args.Length > 0 && args[0] == "playthrough" ? PlaythroughAlloc.Run(args)
        : args.Length > 0 && args[0] == "runner" ? RunnerRun.Run(args)
        : args.Length > 0 && args[0] == "fights" ? FightRun.Run(args)
        : args.Length > 0 && args[0] == "story" ? StoryRun.Run(args)
        : RunBenchmarks(args);
}
catch (Exception e) when (e is ArgumentException or UnpatchedPhysicsException)
{
    // An unknown scene name, or a build that loads the package's physics library instead of the patched one.
    Console.Error.WriteLine("Tarvik.Bench: " + e.Message);
    return 2;
}

static int RunBenchmarks(string[] args)
{
    BenchmarkSwitcher.FromAssembly(typeof(TickBenchmarks).Assembly).Run(args);
    return 0;
}
