using BenchmarkDotNet.Attributes;
using Tarvik.Engine.Scenes;
using Tarvik.Game;

namespace Tarvik.Bench;

/// <summary>
/// One steady-state tick of the brawl (twenty standard enemies chasing and striking the hero, who runs
/// back and forth through them), of the same brawl with two hundred enemies, and of the sandbox. The hero's
/// health is made too large to run out, so the crowd keeps fighting instead of the level respawning.
/// </summary>
[MemoryDiagnoser]
[PatchedShortRunJob]
public class BrawlBenchmarks
{
    private const int WarmUpTicks = 600;

    private Runtime _brawl = null!;
    private Runtime _brawl200 = null!;
    private Runtime _sandbox = null!;

    [GlobalSetup]
    public void Setup()
    {
        var content = Sandbox.LoadContent();
        _brawl = CreateBrawl(content);
        Sandbox.WarmUp(_brawl, WarmUpTicks);
        _brawl200 = BenchScenes.Create(content, "Brawl200");
        Sandbox.WarmUp(_brawl200, WarmUpTicks);
        _sandbox = Sandbox.CreateRuntime(content);
        Sandbox.WarmUp(_sandbox, WarmUpTicks);
    }

    public static Runtime CreateBrawl(GameContent content) => BenchScenes.Create(content, "Brawl");

    [Benchmark]
    public void BrawlTick() => _brawl.Tick();

    [Benchmark]
    public void Brawl200Tick() => _brawl200.Tick();

    [Benchmark(Baseline = true)]
    public void SandboxTick() => _sandbox.Tick();
}
