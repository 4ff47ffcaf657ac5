using Tarvik.Engine.Audio;
using Tarvik.Engine.Input;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Services;
using Tarvik.Engine.Storage;

namespace Tarvik.Game;

/// <summary>What a run of random play found.</summary>
public sealed class ChaosReport
{
    public long Ticks { get; internal set; }
    /// <summary>Scenes loaded in play (by buttons, goals, game over), not counting the start scenes.</summary>
    public int SceneChanges { get; internal set; }
    public int ButtonTaps { get; internal set; }

    /// <summary>Every fault seen, one line each: an exception, a position that is not a number, a scene change
    /// that did not land, an error the game logged.</summary>
    public List<string> Faults { get; } = new();
}

/// <summary>
/// Plays the game at random, headless: each start scene in turn gets seeded random input (see
/// <see cref="RandomInput"/>) for a span of game time, following wherever its buttons lead, and every tick is
/// checked: no exception, every object's position a finite number, the running scene one that exists.
/// </summary>
public static class ChaosRun
{
    public static ChaosReport Run(GameContent content, IEnumerable<string> scenes, long ticksPerScene, int seed)
    {
        var report = new ChaosReport();
        int n = 0;
        foreach (var start in scenes)
        {
            var log = new FaultLog(report);
            RandomInput? input = null;
            Runtime? runtime = null;
            var source = new DeferredInput(() => input!);
            try
            {
                runtime = GameBoot.CreateRuntime(content, new InMemoryPreferences(), new RecordingAnalytics(), new SilentAudio(), log,
                    source, start, seed + n);
                var rt = runtime;
                input = new RandomInput(seed * 31 + n, () => rt.ActiveScene);
                runtime.SceneLoaded += _ => report.SceneChanges++;
                for (long t = 0; t < ticksPerScene && !runtime.QuitRequested; t++)
                {
                    log.Where = $"{runtime.ActiveSceneName} (from {start}), tick {t}";
                    runtime.Tick();
                    report.Ticks++;
                    Check(runtime, content, report, log.Where);
                }
            }
            catch (Exception e)
            {
                report.Faults.Add($"{log.Where}: {e.GetType().Name}: {e.Message}");
            }
            report.ButtonTaps += input?.ButtonTaps ?? 0;
            n++;
        }
        return report;
    }

    private static void Check(Runtime runtime, GameContent content, ChaosReport report, string where)
    {
        var scene = runtime.ActiveScene;
        if (scene == null || !content.Scenes.Exists(scene.Name))
        {
            report.Faults.Add($"{where}: the running scene is '{runtime.ActiveSceneName}', which does not exist");
            return;
        }
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsRemoved) continue;
            var p = o.Transform.Position;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            {
                report.Faults.Add($"{where}: '{o.Name}' is at {p}");
                return;
            }
        }
    }

    // The runtime reads its input source from its first tick; the random input needs the runtime first.
    private sealed class DeferredInput(Func<IInputSource> input) : IInputSource
    {
        public void Read(long tick, ref InputFrame frame) => input().Read(tick, ref frame);
    }

    private sealed class FaultLog(ChaosReport report) : ILog
    {
        private readonly MemoryLog _kept = new();
        public string Where = "";

        public IReadOnlyList<string> Recent => _kept.Recent;
        public void Info(string line) => _kept.Info(line);
        public void Warn(string line) => _kept.Warn(line);

        public void Error(string line)
        {
            _kept.Error(line);
            report.Faults.Add($"{Where}: logged error: {line}");
        }
    }
}
