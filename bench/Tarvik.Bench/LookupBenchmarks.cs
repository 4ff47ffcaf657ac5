using BenchmarkDotNet.Attributes;
using Tarvik.Engine.Scenes;
using Tarvik.Game;

namespace Tarvik.Bench;

/// <summary>
/// Scene lookups by type in the warmed-up sandbox with 1,000 more objects placed after its own: the hero
/// (placed early), an interface nothing in the sandbox implements (the whole scene answers no), and a
/// behaviour whose only instance is the last object placed.
/// </summary>
[MemoryDiagnoser]
[PatchedShortRunJob]
public class LookupBenchmarks
{
    private sealed class Filler : Component;

    private sealed class Last : Component;

    private readonly List<Filler> _found = new();
    private Scene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        var runtime = Sandbox.CreateRuntime(Sandbox.LoadContent());
        Sandbox.WarmUp(runtime, 300);
        _scene = runtime.ActiveScene!;
        for (int i = 0; i < 1000; i++) _scene.CreateObject("filler").AddComponent<Filler>();
        _scene.CreateObject("last").AddComponent<Last>();
        runtime.Tick();
    }

    [Benchmark]
    public PlayerControls? Hero() => _scene.FindObjectOfType<PlayerControls>();

    [Benchmark]
    public ICourseEffects? MissingInterface() => _scene.FindObjectOfType<ICourseEffects>();

    [Benchmark]
    public Component? LastPlaced() => _scene.FindObjectOfType<Last>();

    [Benchmark]
    public int AllFillers()
    {
        _found.Clear();
        _scene.FindObjectsOfType(_found);
        return _found.Count;
    }
}
