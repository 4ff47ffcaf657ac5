using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D.Dynamics;
using Tarvik.Engine.Scenes;

namespace Tarvik.Bench;

/// <summary>
/// One steady-state tick of the sandbox against a bare physics step of the same bodies.
/// The bare step runs on the engine's world of a second sandbox (see <see cref="Sandbox.BareWorld"/>).
/// </summary>
[MemoryDiagnoser]
[PatchedShortRunJob]
public class TickBenchmarks
{
    private const int WarmUpTicks = 300;

    private Runtime _runtime = null!;
    private World _raw = null!;

    [GlobalSetup]
    public void Setup()
    {
        var content = Sandbox.LoadContent();
        _runtime = Sandbox.CreateRuntime(content);
        Sandbox.WarmUp(_runtime, WarmUpTicks);

        var second = Sandbox.CreateRuntime(content);
        Sandbox.WarmUp(second, WarmUpTicks);
        _raw = Sandbox.BareWorld(second);
    }

    [Benchmark]
    public void SandboxTick() => _runtime.Tick();

    [Benchmark(Baseline = true)]
    public void RawPhysicsStep() => _raw.Step(1 / 60f);
}
