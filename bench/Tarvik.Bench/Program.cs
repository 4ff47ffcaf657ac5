using BenchmarkDotNet.Running;
using Tarvik.Bench;

// "startup [game dll, empty window dll]" and "firstload" launch processes and time them, "alloc" finds where a tick allocates,
// "instantiate" splits the cost of copying the hero's missile, "idle [seconds] [game dll]" reads the processor time of
// the game left idle in the sandbox, "chaos [minutes]" plays at random through every scene (an hour by default);
// anything else goes to BenchmarkDotNet (e.g. --filter '*').
return args.Length > 0 && args[0] == "startup" ? StartupRun.Run(args)
    : args.Length > 0 && args[0] == "firstload" ? StartupRun.FirstLoad()
    : args.Length > 0 && args[0] == "alloc" ? AllocationProbe.Run(brawl: args.Length > 1 && args[1] == "brawl")
    : args.Length > 0 && args[0] == "instantiate" ? InstantiateProbe.Run()
    : args.Length > 0 && args[0] == "idle" ? IdleRun.Run(args)
    : args.Length > 0 && args[0] == "chaos" ? ChaosLong.Run(args)
    : RunBenchmarks(args);

static int RunBenchmarks(string[] args)
{
    BenchmarkSwitcher.FromAssembly(typeof(TickBenchmarks).Assembly).Run(args);
    return 0;
}
