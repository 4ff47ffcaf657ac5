using Tarvik.Engine.Input;
using Tarvik.Game;

namespace Tarvik.Bench;

/// <summary>
/// The steady tick of a story level once the hero is well into it: its shipped playthrough plays up to three
/// quarters of its last input tick, the hero kept alive, and then the back-and-forth input keeps him where he got
/// to, among the enemies he has met (the bats he has passed trail him and shoot for good), while blocks of ticks
/// are timed as <see cref="FightRun"/> times them. A scene with no playthrough is run from its start, as there.
/// </summary>
public static class StoryRun
{
    public static int Run(string[] args)
    {
        if (args.Length < 2) throw new ArgumentException("story needs one or more scene names");
        var content = Sandbox.LoadContent();
        foreach (var name in args[1..])
        {
            var path = Path.Combine(GameBoot.DefaultContentDirectory, "playthroughs", name + ".input");
            long until = 0;
            IInputSource? input = null;
            if (File.Exists(path))
            {
                var script = InputScript.Parse(File.ReadAllText(path), path);
                until = script.LastInputTick * 3L / 4;
                input = new ScriptThenBackAndForth(script, until);
            }
            var runtime = BenchScenes.Create(content, name, input);
            Sandbox.WarmUp(runtime, (int)Math.Max(until, 300));
            string hero = runtime.ActiveScene!.FindObjectOfType<PlayerControls>() is { } p ? $" at x = {p.Transform.Position.X:F0}" : "";
            FightRun.Measure(name, runtime, input != null ? $" (after {until} ticks of its playthrough, the hero{hero})" : " (no playthrough)");
        }
        return 0;
    }

    private sealed class ScriptThenBackAndForth(InputScript script, long until) : IInputSource
    {
        private readonly BackAndForthInput _after = new();

        public void Read(long tick, ref InputFrame frame)
        {
            if (tick < until) script.Read(tick, ref frame);
            else _after.Read(tick, ref frame);
        }
    }
}
