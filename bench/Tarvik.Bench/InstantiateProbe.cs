/*
 * Runs the benchmark class without its runner: one Setup, twenty unmeasured batches, then the
 * measured ones. Neighbouring parts share a reading, so each ends where the next begins and no
 * work between them is lost.
 */
using System.Diagnostics;

namespace Tarvik.Bench;

/// <summary>
/// The instantiate benchmark's batches run by hand, with the thread's allocation counter read around each
/// part: copying, building the bodies, and removal, per copy.
/// </summary>
public static class InstantiateProbe
{
    private const int Batches = 200;

    public static int Run()
    {
        var bench = new InstantiateBenchmarks();
        bench.Setup();
        for (int i = 0; i < 20; i++) bench.CopyBuildBodiesAndRemove();

        long copyBytes = 0, bodyBytes = 0, removeBytes = 0;
        long copyTicks = 0, bodyTicks = 0, removeTicks = 0;
        for (int b = 0; b < Batches; b++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread(), t0 = Stopwatch.GetTimestamp();
            bench.Fire();
            long a1 = GC.GetAllocatedBytesForCurrentThread(), t1 = Stopwatch.GetTimestamp();
            bench.BuildBodies();
            long a2 = GC.GetAllocatedBytesForCurrentThread(), t2 = Stopwatch.GetTimestamp();
            bench.RemoveAll();
            long a3 = GC.GetAllocatedBytesForCurrentThread(), t3 = Stopwatch.GetTimestamp();
            // Comes after the last reading, so the step that each batch needs to keep the physics
            // queue from growing enters none of the sums.
            bench.StepOnce();
            copyBytes += a1 - a0; bodyBytes += a2 - a1; removeBytes += a3 - a2;
            copyTicks += t1 - t0; bodyTicks += t2 - t1; removeTicks += t3 - t2;
        }
        // 200 batches of 1,000 copies give 200,000, so 12,800,000 bytes would print as 64 B. It
        // must remain a constant, since the static local function below cannot capture variables.
        const double n = (double)Batches * InstantiateBenchmarks.Copies;
        Console.WriteLine($"per copy of '{bench.MissileName}', over {Batches} batches of {InstantiateBenchmarks.Copies}:");
        Print("Scene.Instantiate", copyTicks, copyBytes);
        Print("PhysicsWorld.FlushPending (bodies built)", bodyTicks, bodyBytes);
        Print("Destroy + Scene.ApplyRemovals", removeTicks, removeBytes);
        return 0;

        static void Print(string what, long ticks, long bytes) =>
            Console.WriteLine($"  {what}: {ticks * 1e6 / Stopwatch.Frequency / n:F2} us, {bytes / n:F0} B");
    }
}
