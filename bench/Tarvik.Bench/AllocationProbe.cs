/*
 * Measures one scene in several passes: whole ticks, phased ticks, steps of the bare physics world
 * of a second runtime, circle queries, and whole ticks again with an event listener attached. In a
 * phased tick the allocation reading is handed from one Mark call to the next, while the matching
 * timestamp travels in s_clock. Byte totals belong to the caller, but times, amounts and per-type
 * sums collect in static tables that are not cleared here. The tick count given to PrintPhases
 * must therefore cover every phased tick run so far in the process. Nothing guards these tables,
 * so phased ticks must stay on one thread.
 */
using System.Diagnostics;
using System.Diagnostics.Tracing;
using nkast.Aether.Physics2D.Dynamics;
using Tarvik.Engine.Input;
using Tarvik.Engine.Scenes;

namespace Tarvik.Bench;

/// <summary>
/// Finds where a steady-state tick allocates: the tick's phases, run in the order <see cref="Runtime.Tick"/>
/// runs them, each between two readings of the thread's allocation counter; then the sampled types of the
/// allocations, from the runtime's allocation-tick events.
/// </summary>
public static class AllocationProbe
{
    private const int WarmUpTicks = 300;
    private const int Ticks = 60_000;

    /// <summary>
    /// The position of a name is the phase number PhasedTick passes to Mark, so both must change
    /// together. Static initialisers run in textual order, and s_amounts and s_time take their
    /// length from this array, so it has to stay above them.
    /// </summary>
    private static readonly string[] s_phases =
    [
        "input (Runtime.Tick: read, ScreenToWorld, Controls.Begin)",
        "PhysicsWorld.SyncFromTransforms",
        "PhysicsWorld.Step (ours + the engine's World.Step)",
        "PhysicsWorld.SyncToTransforms",
        "PhysicsWorld.DeliverContacts + FlushPending",
        "Scene.StartAndUpdate (behaviours below)",
        "Scene.RunSequences",
        "Scene.AdvanceAnimators",
        "Scene.LateUpdate (behaviours below)",
        "Scene.UpdateVisibility",
        "Scene.ApplyRemovals",
    ];

    public static int Run(string sceneName)
    {
        // The earlier rounds' spelling of the brawl.
        if (sceneName == "brawl") sceneName = "Brawl";
        var content = Sandbox.LoadContent();
        var runtime = BenchScenes.Create(content, sceneName);
        Sandbox.WarmUp(runtime, WarmUpTicks);

        // The hero is looked up before the first reading, so the search is not charged to the
        // ticks. His range of x shows whether he really moved during the run.
        var hero = runtime.ActiveScene!.Find("Player")!.Transform;
        float minX = float.MaxValue, maxX = float.MinValue;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Ticks; i++)
        {
            runtime.Tick();
            float x = hero.Position.X;
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x);
        }
        long whole = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"Runtime.Tick: {(double)whole / Ticks:F1} bytes per tick over {Ticks} ticks (the hero ran between x = {minX:F1} and {maxX:F1})");

        var bytes = new long[s_phases.Length];
        for (int i = 0; i < Ticks; i++) PhasedTick(runtime, bytes);
        PrintPhases(bytes, Ticks, times: true);

        // Stepping a world directly bypasses its scene, so this is done on a second runtime and
        // the first stays usable for the passes below.
        var raw = BenchScenes.Create(content, sceneName);
        Sandbox.WarmUp(raw, WarmUpTicks);
        var world = Sandbox.BareWorld(raw);
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Ticks; i++) world.Step(1 / 60f);
        long aether = GC.GetAllocatedBytesForCurrentThread() - before;
        // Counted after the last step, so these are the bodies still awake at the end. Static
        // bodies appear only in the total.
        int dynamic = 0, kinematic = 0;
        foreach (var b in world.BodyList)
        {
            if (!b.Enabled || !b.Awake) continue;
            if (b.BodyType == BodyType.Dynamic) dynamic++;
            else if (b.BodyType == BodyType.Kinematic) kinematic++;
        }
        Console.WriteLine($"bare World.Step of the same bodies: {(double)aether / Ticks:F1} bytes per step " +
            $"(awake: {dynamic} dynamic, {kinematic} kinematic; {world.BodyList.Count} bodies in all)");

        var scene = runtime.ActiveScene!;
        int fixtures = 0;
        foreach (var b in Sandbox.AetherWorld(runtime).BodyList) fixtures += b.FixtureList.Count;
        Console.WriteLine($"scene {sceneName}: {BenchScenes.EnemyCount(scene)} enemies, {scene.Objects.Count} objects, {scene.Behaviours.Count} behaviours, {scene.Renderers.Count} renderers, {fixtures} fixtures");
        var clock = Stopwatch.StartNew();
        bool hit = false;
        // The non-short-circuit |= keeps calling the query after the first hit; with || the
        // remaining calls would be skipped and the average would come out too low.
        for (int i = 0; i < Ticks; i++) hit |= scene.Physics.OverlapCircle(new Microsoft.Xna.Framework.Vector2(10, 4), 0.2f, -1);
        Console.WriteLine($"PhysicsWorld.OverlapCircle: {clock.Elapsed.TotalMicroseconds / Ticks:F2} us per call (hit: {hit})");

        // Created only now, so that handling events costs the earlier passes nothing. Samples are
        // sparse, hence the triple run: at 10 bytes per tick, 180,000 ticks allocate 1.8 MB, or
        // about 18 samples.
        using var listener = new AllocationTypes();
        for (int i = 0; i < Ticks * 3; i++) runtime.Tick();
        listener.Print();
        return 0;
    }

    /// <summary>The phases' bytes and times over <paramref name="ticks"/> phased ticks, and the behaviours' by type.</summary>
    internal static void PrintPhases(long[] bytes, int ticks, bool times)
    {
        for (int p = 0; p < bytes.Length; p++)
            Console.WriteLine($"  {s_phases[p]}: {Micros(s_time[p]) / ticks:F2} us, {(double)bytes[p] / ticks:F1} bytes per tick ({Amounts(s_amounts[p])})");
        foreach (var kv in s_byType) Console.WriteLine($"    {kv.Key}: {(double)kv.Value / ticks:F2} bytes per tick");
        // The flag governs only the per-type times; the phase lines above print their times
        // regardless.
        if (times)
            foreach (var kv in s_timeByType) Console.WriteLine($"    {kv.Key}: {Micros(kv.Value) / ticks:F2} us per tick");
    }

    internal static int PhaseCount => s_phases.Length;

    /// <summary>One <see cref="Runtime.Tick"/>, phase by phase, each phase's bytes added to <paramref name="bytes"/>.</summary>
    internal static void PhasedTick(Runtime runtime, long[] bytes)
    {
        var scene = runtime.ActiveScene!;
        float dt = runtime.Clock.DeltaTime;
        long t = GC.GetAllocatedBytesForCurrentThread();
        s_clock = Stopwatch.GetTimestamp();

        var frame = default(InputFrame);
        // Without an input source the frame keeps its default value and is still passed to Begin.
        runtime.Input?.Read(runtime.Clock.FrameCount, ref frame);
        runtime.Controls.Camera = scene.MainCamera;
        runtime.Controls.Begin(frame);
        t = Mark(bytes, 0, t);

        scene.Physics.SyncFromTransforms();
        t = Mark(bytes, 1, t);
        scene.Physics.Step(dt);
        t = Mark(bytes, 2, t);
        scene.Physics.SyncToTransforms();
        t = Mark(bytes, 3, t);
        scene.Physics.DeliverContacts();
        scene.Physics.FlushPending();
        t = Mark(bytes, 4, t);
        UpdateByType(scene, late: false);
        t = Mark(bytes, 5, t);
        scene.RunSequences(dt);
        t = Mark(bytes, 6, t);
        scene.AdvanceAnimators(dt);
        t = Mark(bytes, 7, t);
        UpdateByType(scene, late: true);
        t = Mark(bytes, 8, t);
        scene.UpdateVisibility();
        t = Mark(bytes, 9, t);
        scene.ApplyRemovals();
        Mark(bytes, 10, t);

        // Advanced after the last Mark, so it is charged to no phase. The next tick's input is
        // read by this frame number; left unchanged, the same input would repeat.
        runtime.Clock.FrameCount++;
        runtime.Clock.SceneTime += dt;
    }

    private static readonly Dictionary<string, long> s_byType = new();
    private static readonly Dictionary<string, long> s_timeByType = new();
    private static readonly Dictionary<Type, string> s_updateNames = new();
    private static readonly Dictionary<Type, string> s_lateNames = new();

    private static string UpdateName(Behaviour b) => NameOf(s_updateNames, b, ".Update");
    private static string LateName(Behaviour b) => NameOf(s_lateNames, b, ".LateUpdate");

    /// <summary>
    /// Builds the label once per type and then reuses it. Joining the strings on every call would
    /// allocate in each tick and inflate the very phase being measured.
    /// </summary>
    private static string NameOf(Dictionary<Type, string> names, Behaviour b, string suffix)
    {
        var type = b.GetType();
        if (!names.TryGetValue(type, out var name)) names[type] = name = type.Name + suffix;
        return name;
    }

    private static double Micros(long stopwatchTicks) => stopwatchTicks * 1e6 / Stopwatch.Frequency;

    // Scene.StartAndUpdate and Scene.LateUpdate, one behaviour at a time, charged to the behaviour's type.
    private static void UpdateByType(Scene scene, bool late)
    {
        // The count is fixed up front, so behaviours added during the pass wait for a later one.
        // The indexing relies on the list not getting shorter meanwhile.
        var list = scene.Behaviours;
        int count = list.Count;
        if (!late)
            for (int i = 0; i < count; i++)
            {
                var b = list[i];
                // All pending Start calls run before the first Update, and a behaviour started
                // here is updated in the same tick. What Start allocates shows in the phase's
                // total but under no type.
                if (!b.Started && b.IsActiveAndEnabled)
                {
                    b.Started = true;
                    b.Start();
                }
            }
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            // Checked again because a Start or an earlier behaviour in this pass may have switched
            // this one off.
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            long t = GC.GetAllocatedBytesForCurrentThread();
            long clock = Stopwatch.GetTimestamp();
            if (late) b.LateUpdate();
            else b.Update();
            long elapsed = Stopwatch.GetTimestamp() - clock;
            long used = GC.GetAllocatedBytesForCurrentThread() - t;
            // Looked up after both readings, so a new label or a growing table is charged to the
            // phase and not to the behaviour.
            var name = late ? LateName(b) : UpdateName(b);
            s_timeByType[name] = s_timeByType.GetValueOrDefault(name) + elapsed;
            if (used != 0)
            {
                s_byType[name] = s_byType.GetValueOrDefault(name) + used;
            }
        }
    }

    // Per phase: how many ticks allocated each amount.
    private static readonly Dictionary<long, int>[] s_amounts = NewAmounts();

    private static Dictionary<long, int>[] NewAmounts()
    {
        var a = new Dictionary<long, int>[s_phases.Length];
        for (int i = 0; i < a.Length; i++) a[i] = new Dictionary<long, int>();
        return a;
    }

    private static readonly long[] s_time = new long[s_phases.Length];
    private static long s_clock;

    /// <summary>
    /// Closes a phase and returns the reading from which the next one counts. With since at 1,000
    /// and the counter at 1,064, the phase gains 64 bytes and its tally for 64 goes up by one; if
    /// that tally's table grew by 200 bytes, 1,264 is returned and the growth is charged to nobody.
    /// </summary>
    private static long Mark(long[] bytes, int phase, long since)
    {
        long stamp = Stopwatch.GetTimestamp();
        s_time[phase] += stamp - s_clock;
        long now = GC.GetAllocatedBytesForCurrentThread();
        long used = now - since;
        bytes[phase] += used;
        if (used != 0) s_amounts[phase][used] = s_amounts[phase].GetValueOrDefault(used) + 1;
        // The bookkeeping above may allocate or take time; it is not the next phase's.
        s_clock = Stopwatch.GetTimestamp();
        return GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>
    /// A phase that never allocated has no entries and yields an empty string, printed as "()".
    /// </summary>
    private static string Amounts(Dictionary<long, int> amounts)
    {
        var parts = new List<string>();
        foreach (var kv in amounts) parts.Add($"{kv.Key} B on {kv.Value} ticks");
        return string.Join(", ", parts);
    }

    /// <summary>Counts the runtime's allocation samples (one about every 100 KB) by type.</summary>
    private sealed class AllocationTypes : EventListener
    {
        /// <summary>
        /// Field initialisers run before the base constructor, which may already report existing
        /// event sources, so the table is ready when events begin to arrive.
        /// </summary>
        private readonly Dictionary<string, int> _samples = new();
        private int _total;

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            // Matched by prefix because the runtime adds a version suffix to the event's name.
            if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null) return;
            int i = e.PayloadNames.IndexOf("TypeName");
            var type = i >= 0 ? e.Payload![i] as string ?? "?" : "?";
            // Events can arrive on a different thread from the one that prints.
            lock (_samples)
            {
                _samples[type] = _samples.GetValueOrDefault(type) + 1;
                _total++;
            }
        }

        public void Print()
        {
            lock (_samples)
            {
                Console.WriteLine($"allocation samples by type ({_total} samples):");
                var list = new List<KeyValuePair<string, int>>(_samples);
                list.Sort((a, b) => b.Value.CompareTo(a.Value));
                foreach (var kv in list) Console.WriteLine($"  {kv.Value,6}  {kv.Key}");
            }
        }
    }
}
