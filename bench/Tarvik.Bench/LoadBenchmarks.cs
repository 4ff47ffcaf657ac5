using BenchmarkDotNet.Attributes;
using Tarvik.Engine.Scenes;
using Tarvik.Game;

namespace Tarvik.Bench;

/// <summary>
/// Loading the sandbox over content loaded once, and loading all content from disk.
/// Both run with the code already compiled; the first-in-process figures come from the "firstload" mode.
/// </summary>
[MemoryDiagnoser]
[PatchedShortRunJob]
public class LoadBenchmarks
{
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup() => _runtime = Sandbox.CreateRuntime(Sandbox.LoadContent());

    [Benchmark]
    public void LoadSandboxScene() => _runtime.LoadScene(Sandbox.SceneName);

    [Benchmark]
    public GameContent LoadAllContent() => Sandbox.LoadContent();
}
