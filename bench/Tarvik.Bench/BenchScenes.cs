using Microsoft.Xna.Framework;
using Tarvik.Engine.Input;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Services;
using Tarvik.Engine.Storage;
using Tarvik.Game;

namespace Tarvik.Bench;

/// <summary>
/// Headless runtimes of any scene by name, driven by <see cref="BackAndForthInput"/>. "BrawlN" (for example
/// "Brawl200") is the brawl with N enemies: the stage's twenty cut down, or copied in turn beside themselves.
/// </summary>
public static class BenchScenes
{
    public const string RunnerScene = "RunnerMode";

    public static Runtime Create(GameContent content, string name) => Create(content, name, null);

    /// <summary>The same, driven by <paramref name="input"/> when given (the runner keeps its own pilot).</summary>
    public static Runtime Create(GameContent content, string name, IInputSource? input)
    {
        int enemies = -1;
        string scene = name;
        if (name.Length > 5 && name.StartsWith("Brawl", StringComparison.Ordinal) && int.TryParse(name.AsSpan(5), out enemies))
            scene = "Brawl";
        // The runner is played by its own pilot, in a flight as long as any probe's run, so its course is laid and
        // taken away all the time; back and forth would keep its hero at the start.
        bool runner = scene == RunnerScene;
        Runtime? runtime = null;
        input = runner ? new RunnerPilot(() => runtime?.ActiveScene) : input ?? new BackAndForthInput();
        runtime = GameBoot.CreateRuntime(content, new InMemoryPreferences(), new NullAnalytics(), new NullAudio(),
            new MemoryLog(), input, scene);
        runtime.Tick();
        // The hero must not run out of health, or the scene would restart in the middle of the run.
        var manager = runtime.ActiveScene!.FindObjectOfType<HealthKeeper>();
        if (manager != null)
        {
            manager.maxhealth = 1e9f;
            manager.healthCount = 1e9f;
        }
        if (runner) runtime.ActiveScene!.FindObjectOfType<PowerupManager>()!.Activatepower(true, false, false, 1e7f);
        if (enemies >= 0) Scale(runtime.ActiveScene!, enemies);
        return runtime;
    }

    private static void Scale(Scene scene, int enemies)
    {
        var found = new List<StandardEnemy>();
        scene.FindObjectsOfType(found);
        if (found.Count == 0) throw new InvalidOperationException("the brawl has no enemies to scale");
        var roots = new List<GameObject>();
        foreach (var e in found)
        {
            var root = e.Transform;
            while (root.Parent != null) root = root.Parent;
            if (!roots.Contains(root.GameObject)) roots.Add(root.GameObject);
        }
        for (int i = roots.Count - 1; i >= enemies; i--) scene.Destroy(roots[i]);
        for (int i = roots.Count; i < enemies; i++)
        {
            var original = roots[i % roots.Count];
            int round = i / roots.Count;
            // Beside the original, alternately left and right of it, so the crowd spreads along the stage.
            float offset = (round + 1) / 2 * 0.4f * (round % 2 == 0 ? -1 : 1);
            var p = original.Transform.Position;
            scene.Instantiate(original, new Vector3(p.X + offset, p.Y, p.Z), original.Transform.Rotation);
        }
        if (enemies < roots.Count) scene.ApplyRemovals();
    }

    /// <summary>The number of enemies alive in the scene, to check a scaled brawl.</summary>
    public static int EnemyCount(Scene scene)
    {
        var found = new List<StandardEnemy>();
        scene.FindObjectsOfType(found);
        return found.Count;
    }
}
