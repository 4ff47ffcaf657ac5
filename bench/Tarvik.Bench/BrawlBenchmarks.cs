using BenchmarkDotNet.Attributes;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Services;
using Tarvik.Engine.Storage;
using Tarvik.Game;

namespace Tarvik.Bench;

/// <summary>
/// One steady-state tick of the brawl (twenty standard enemies chasing and striking the hero, who runs
/// back and forth through them) against one tick of the sandbox. The hero's health is made too large to
/// run out, so the crowd keeps fighting instead of the level respawning.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class BrawlBenchmarks
{
    private const int WarmUpTicks = 600;

    private Runtime _brawl = null!;
    private Runtime _sandbox = null!;

    [GlobalSetup]
    public void Setup()
    {
        var content = Sandbox.LoadContent();
        _brawl = CreateBrawl(content);
        Sandbox.WarmUp(_brawl, WarmUpTicks);
        _sandbox = Sandbox.CreateRuntime(content);
        Sandbox.WarmUp(_sandbox, WarmUpTicks);
    }

    public static Runtime CreateBrawl(GameContent content)
    {
        var runtime = GameBoot.CreateRuntime(content, new InMemoryPreferences(), new NullAnalytics(), new NullAudio(),
            new MemoryLog(), new BackAndForthInput(), "Brawl");
        runtime.Tick();
        var manager = runtime.ActiveScene!.FindObjectOfType<LevelManager>()!;
        manager.maxhealth = 1e9f;
        manager.healthCount = 1e9f;
        return runtime;
    }

    [Benchmark]
    public void BrawlTick() => _brawl.Tick();

    [Benchmark(Baseline = true)]
    public void SandboxTick() => _sandbox.Tick();
}
