using System.Diagnostics;
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Dynamics;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;

namespace Tarvik.Bench;

/// <summary>
/// A tick of a scene against the bare physics step of the same bodies, in one run. Ticks are timed in blocks;
/// after each block the scene is frozen, the physics library's own step is timed a few times from that very
/// state (the bodies' poses, speeds and sleep put back before each one and after the last), and the ticks
/// go on. The bare step thus follows the scene through all its states rather than one freeze point, whose
/// bodies may all be asleep or all be fighting.
/// </summary>
public static class RatioRun
{
    private const int WarmUpTicks = 300;
    private const int Blocks = 400;
    private const int TicksPerBlock = 25;
    private const int StepsPerFreeze = 5;

    public static int Run(string[] scenes)
    {
        if (scenes.Length == 0) scenes = ["Sandbox", "Level1", "Brawl"];
        var content = Sandbox.LoadContent();
        foreach (var name in scenes)
        {
            var runtime = BenchScenes.Create(content, name);
            Sandbox.WarmUp(runtime, WarmUpTicks);
            var freezer = new Freezer(runtime);
            // Pass 0 is not reported: the code is still being recompiled at its higher tier during it.
            for (int pass = 0; pass <= 3; pass++)
            {
                long tickTime = 0, stepTime = 0;
                for (int b = 0; b < Blocks; b++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    for (int i = 0; i < TicksPerBlock; i++) runtime.Tick();
                    tickTime += Stopwatch.GetTimestamp() - t0;
                    stepTime += freezer.TimeBareSteps(StepsPerFreeze);
                }
                if (pass == 0) continue;
                double tick = Micros(tickTime) / (Blocks * TicksPerBlock);
                double step = Micros(stepTime) / (Blocks * StepsPerFreeze);
                Console.WriteLine($"{name}: tick {tick:F2} us, bare step {step:F2} us, ratio {tick / step:F2} " +
                    $"({Blocks} freeze points, {Blocks * TicksPerBlock} ticks, pass {pass} of 3; {freezer.Describe()})");
            }
        }
        return 0;
    }

    private static double Micros(long stopwatchTicks) => stopwatchTicks * 1e6 / Stopwatch.Frequency;

    private sealed class Freezer
    {
        private readonly Runtime _runtime;
        private readonly World _world;
        private Body[] _bodies = [];
        private Vector2[] _position = [], _velocity = [];
        private float[] _rotation = [], _spin = [];
        private bool[] _awake = [];

        public Freezer(Runtime runtime)
        {
            _runtime = runtime;
            _world = Sandbox.AetherWorld(runtime);
        }

        public long TimeBareSteps(int steps)
        {
            Save();
            var gravity = _runtime.ActiveScene!.Physics.Gravity;
            long total = 0;
            for (int s = 0; s < steps; s++)
            {
                // Our step applies gravity as a force per body, scaled per body; the bare step does the same.
                for (int i = 0; i < _bodies.Length; i++)
                {
                    var body = _bodies[i];
                    if (body.Enabled && body.BodyType == BodyType.Dynamic && body.Tag is BodyEntry { Rigid: { } rb })
                        body.ApplyForce(gravity * (rb.GravityScale * body.Mass));
                }
                long t0 = Stopwatch.GetTimestamp();
                _world.Step(1 / 60f);
                total += Stopwatch.GetTimestamp() - t0;
                _world.ClearForces();
                Restore();
            }
            return total;
        }

        private void Save()
        {
            var list = _world.BodyList;
            if (_bodies.Length != list.Count)
            {
                _bodies = new Body[list.Count];
                _position = new Vector2[list.Count];
                _velocity = new Vector2[list.Count];
                _rotation = new float[list.Count];
                _spin = new float[list.Count];
                _awake = new bool[list.Count];
            }
            for (int i = 0; i < list.Count; i++)
            {
                var b = list[i];
                _bodies[i] = b;
                _position[i] = b.Position;
                _rotation[i] = b.Rotation;
                _velocity[i] = b.LinearVelocity;
                _spin[i] = b.AngularVelocity;
                _awake[i] = b.Awake;
            }
        }

        private void Restore()
        {
            for (int i = 0; i < _bodies.Length; i++)
            {
                var b = _bodies[i];
                if (b.Position != _position[i] || b.Rotation != _rotation[i]) b.SetTransform(_position[i], _rotation[i]);
                b.LinearVelocity = _velocity[i];
                b.AngularVelocity = _spin[i];
                b.Awake = _awake[i];
            }
        }

        public string Describe()
        {
            int awake = 0, dynamic = 0, fixtures = 0;
            foreach (var b in _world.BodyList)
            {
                fixtures += b.FixtureList.Count;
                if (b.BodyType == BodyType.Dynamic) dynamic++;
                if (b.Awake && b.BodyType != BodyType.Static) awake++;
            }
            return $"{_world.BodyList.Count} bodies, {dynamic} dynamic, {awake} awake now, {fixtures} fixtures";
        }
    }
}
