using BenchmarkDotNet.Attributes;
using Tarvik.Engine.Scenes;
using Tarvik.Game;

namespace Tarvik.Bench;

/// <summary>
/// Copies of the hero's missile (the "teer" template his <see cref="PlayerControls"/> fires), made at his
/// missile spot in a warmed-up sandbox and removed again at the end of the batch, 1,000 per batch.
/// <see cref="CopyAndRemove"/> is the scene's own work; <see cref="CopyBuildBodiesAndRemove"/> also lets the
/// physics world build and drop the copies' bodies, as a tick does between firing and removal.
/// </summary>
[MemoryDiagnoser]
[PatchedShortRunJob]
public class InstantiateBenchmarks
{
    public const int Copies = 1000;

    private readonly GameObject[] _copies = new GameObject[Copies];
    private Scene _scene = null!;
    private GameObject _missile = null!;
    private Transform _spot = null!;

    [GlobalSetup]
    public void Setup()
    {
        var runtime = Sandbox.CreateRuntime(Sandbox.LoadContent());
        Sandbox.WarmUp(runtime, 300);
        _scene = runtime.ActiveScene!;
        var hero = _scene.FindObjectOfType<PlayerControls>() ?? throw new InvalidOperationException("the sandbox has no hero");
        _missile = hero.teer ?? throw new InvalidOperationException("the hero has no missile template");
        _spot = hero.teerposition ?? hero.Transform;
    }

    [Benchmark(OperationsPerInvoke = Copies)]
    public void CopyAndRemove()
    {
        Fire();
        RemoveAll();
    }

    [Benchmark(OperationsPerInvoke = Copies)]
    public void CopyBuildBodiesAndRemove()
    {
        Fire();
        BuildBodies();
        RemoveAll();
        StepOnce();
    }

    public string MissileName => _missile.Name;

    internal void Fire()
    {
        var position = _spot.Position;
        float rotation = _spot.Rotation;
        for (int i = 0; i < Copies; i++) _copies[i] = _scene.Instantiate(_missile, position, rotation);
    }

    internal void BuildBodies() => _scene.Physics.FlushPending();
    // As every tick of play does: the step empties the physics engine's queue of moved shapes, which would
    // otherwise grow with every batch and be searched at each body switched off.
    internal void StepOnce() => _scene.Physics.Step(1 / 60f);

    internal void RemoveAll()
    {
        for (int i = 0; i < Copies; i++) _scene.Destroy(_copies[i]);
        _scene.ApplyRemovals();
    }
}
